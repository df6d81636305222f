using Quillmoor.Realtime.Load;

namespace Quillmoor.Realtime.Tests.Load;

public sealed class LoadRunTests
{
    [Fact]
    public async Task A_swarm_whose_server_address_names_no_host_gives_up_at_once_and_says_why()
    {
        // The waits are long enough that a swarm which did not give up would hit the hang guard instead of ending.
        var options = new LoadOptions { Servers = [new("nowhere.invalid", 5055)], MatchTimeout = 600, Seconds = 600 };
        var lines = new List<string>();
        using var hangGuard = new CancellationTokenSource(TimeSpan.FromSeconds(60));

        var report = await LoadRun.RunAsync(options, lines.Add, hangGuard.Token);

        Assert.Equal(0, report.Connected);
        Assert.True(report.Errors > 0);
        Assert.Contains("A client could not connect: The server address nowhere.invalid cannot be resolved.", lines);
    }
}
