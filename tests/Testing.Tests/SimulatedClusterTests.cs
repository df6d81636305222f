/*
 * Checks how a simulated cluster ends a wait and how it reports client errors. RunUntil is
 * measured on the cluster's virtual clock, and Dispose is treated as a check that can itself fail
 * a test.
 */
namespace Quillmoor.Testing.Tests;

public sealed class SimulatedClusterTests
{
    [Fact]
    public void RunUntil_fails_naming_the_condition_and_the_time_waited_when_it_never_holds()
    {
        using var cluster = new SimulatedCluster();
        var arrived = false;

        var timeout = Assert.Throws<TimeoutException>(() => cluster.RunUntil(() => arrived, timeout: 0.5));

        // The message quotes the lambda's source text, so renaming the variable changes the
        // expected string.
        Assert.Equal("Still not true after 0.5 virtual seconds: () => arrived", timeout.Message);
        Assert.InRange(cluster.Clock.Now, 0.5, 0.55);
    }

    [Fact]
    public void RunUntil_returns_as_soon_as_the_condition_holds()
    {
        using var cluster = new SimulatedCluster();

        cluster.RunUntil(() => cluster.Clock.Now >= 0.25);

        // Time moves in frames, so the wait may overshoot by up to one.
        Assert.InRange(cluster.Clock.Now, 0.25, 0.25 + cluster.FrameTime);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("something else", true)]
    [InlineData("shots fired", false)]
    public void Disposing_fails_on_an_error_line_of_a_client_world_unless_the_test_allowed_it(string? allowed, bool fails)
    {
        // No using here, because the exception from Dispose is the result under test.
        var cluster = new SimulatedCluster();
        var world = cluster.AddClient();
        world.Log.Warning("a warning is no failure");
        world.Log.Error("shots fired at the referee");
        if (allowed is not null)
        {
            // Part of the line is enough: "shots fired" covers the whole error, while "something
            // else" leaves it failing.
            cluster.AllowClientError(allowed);
        }

        var failure = Record.Exception(cluster.Dispose);

        Assert.Equal(fails, failure is not null);
        if (fails)
        {
            Assert.Contains("client 1: shots fired at the referee", failure!.Message, StringComparison.Ordinal);
        }
    }
}
