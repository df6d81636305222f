/*
 * Selects the database a test's backend or store runs on.
 */
namespace Quillmoor.Backend.Tests.Support;

public enum StoreKind
{
    Sqlite,
    Postgres,
}
