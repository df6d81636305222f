namespace Quillmoor.Cluster.Tests.Support;

/// <summary>A test on the PostgreSQL of GLIMMER_TEST_POSTGRES, skipped with that reason when none is named (a failure with GLIMMER_REQUIRE_POSTGRES=1).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestDatabase.ConnectionString is null && Environment.GetEnvironmentVariable("GLIMMER_REQUIRE_POSTGRES") != "1")
        {
            Skip = "GLIMMER_TEST_POSTGRES is unset, so there is no PostgreSQL to cluster on (.ci/run starts one).";
        }
    }
}
