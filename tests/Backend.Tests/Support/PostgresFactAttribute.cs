namespace Quillmoor.Backend.Tests.Support;

/// <summary>
/// A test that needs the PostgreSQL test server: skipped with the reason when none is configured, so a run
/// without one says that the PostgreSQL store cases did not run.
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (!TestPostgres.Enabled)
        {
            Skip = "No PostgreSQL test server: the store tests ran on SQLite only (set GLIMMER_TEST_POSTGRES to a connection string to run them on PostgreSQL too; CI does).";
        }
    }
}
