using System.Reflection;
using Xunit.Sdk;

namespace Quillmoor.Backend.Tests.Support;

/// <summary>Runs a theory once per store: SQLite always, PostgreSQL when a test server is configured or required.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BothStoresAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod)
    {
        yield return [StoreKind.Sqlite];
        if (TestPostgres.Enabled)
        {
            yield return [StoreKind.Postgres];
        }
    }
}
