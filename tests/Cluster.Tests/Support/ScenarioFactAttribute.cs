namespace Quillmoor.Cluster.Tests.Support;

/// <summary>A test that makes network namespaces and clusters on PostgreSQL: skipped, with the reason, without root or a test database.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ScenarioFactAttribute : FactAttribute
{
    public ScenarioFactAttribute()
    {
        if (Environment.UserName != "root")
        {
            Skip = "Network namespaces need root.";
        }
        else if (TestDatabase.ConnectionString is null && Environment.GetEnvironmentVariable("GLIMMER_REQUIRE_POSTGRES") != "1")
        {
            Skip = "GLIMMER_TEST_POSTGRES is unset, so there is no PostgreSQL to cluster on (.ci/run starts one).";
        }
    }
}
