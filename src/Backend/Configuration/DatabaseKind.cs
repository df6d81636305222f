namespace Quillmoor.Backend.Configuration;

public enum DatabaseKind
{
    Sqlite,
    Postgres,
}
