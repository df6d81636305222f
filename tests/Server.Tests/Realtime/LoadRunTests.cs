using Quillmoor.Realtime.Load;

namespace Quillmoor.Server.Tests.Realtime;

public class LoadRunTests
{
    [Fact]
    public async Task Bots_pair_up_call_each_other_and_leave_without_errors()
    {
        await using var server = RunningServer.Start(allowAnonymous: true);

        var report = await LoadRun.RunAsync(new LoadOptions { Count = 6, Servers = [new("127.0.0.1", server.Port)], Seconds = 2.5 }, null, CancellationToken.None);

        Assert.Equal((6, 6, 3, 0), (report.Clients, report.Connected, report.Rooms, report.Errors));
        Assert.InRange(report.RpcsSent, 6, 24);
        Assert.Equal(report.RpcsSent, report.RpcsReceived);
        Assert.True(report.RttMsP50 > 0 && report.MessagesPerSecond > 0);
        Assert.StartsWith("{\"clients\":6,\"connected\":6,\"rooms\":3,", report.ToJson(), StringComparison.Ordinal);
        Assert.Equal(0, server.Realtime.Server.RoomCount);
    }
}
