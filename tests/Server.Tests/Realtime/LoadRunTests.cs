/*
 * Runs the load generator against real servers and checks the report it returns. Bots play in
 * pairs, so there are half as many rooms as clients, rounded down, and each call sent must also be
 * counted as received. The tests cover a single server, several loops and servers with an odd
 * client left over, and a slow link on which calls are still travelling when play ends.
 */
using Quillmoor.Realtime.Load;
using Quillmoor.Server.Tests.Support;
using Quillmoor.Testing;

namespace Quillmoor.Server.Tests.Realtime;

public class LoadRunTests
{
    [Fact]
    public async Task Bots_pair_up_call_each_other_and_leave_without_errors()
    {
        await using var server = RunningServer.Start(allowAnonymous: true);

        var report = await LoadRun.RunAsync(new LoadOptions { Count = 6, Servers = [new("127.0.0.1", server.Port)], Seconds = 2.5 }, null, CancellationToken.None);

        Assert.Equal((6, 6, 3, 0), (report.Clients, report.Connected, report.Rooms, report.Errors));
        // The number of calls depends on timing, so only a range is fixed: six bots at about a
        // call a second for 2.5 s make around 15.
        Assert.InRange(report.RpcsSent, 6, 24);
        Assert.Equal(report.RpcsSent, report.RpcsReceived);
        Assert.True(report.RttMsP50 > 0 && report.MessagesPerSecond > 0);
        Assert.StartsWith("{\"clients\":6,\"connected\":6,\"rooms\":3,", report.ToJson(), StringComparison.Ordinal);
        // Rooms close on the server's own threads once their last bot has left.
        await Stepping.WaitUntilAsync(() => server.Realtime.Server.RoomCount == 0, () => Task.Delay(20), TimeSpan.FromSeconds(10));
    }

    [Fact]
    public async Task Pairs_on_several_loops_and_servers_all_match_at_once_and_count_their_traffic()
    {
        await using var first = RunningServer.Start(allowAnonymous: true);
        await using var second = RunningServer.Start(allowAnonymous: true);
        var options = new LoadOptions { Count = 9, Servers = [new("127.0.0.1", first.Port), new("127.0.0.1", second.Port)], Seconds = 1.5, Loops = 3, MatchTimeout = 20 };

        var report = await LoadRun.RunAsync(options, null, CancellationToken.None);

        // The odd ninth client waits alone and is no error.
        Assert.Equal((9, 9, 4, 0), (report.Clients, report.Connected, report.Rooms, report.Errors));
        Assert.Equal(report.RpcsSent, report.RpcsReceived);
        Assert.True(report.BytesSent > 0 && report.BytesReceived > 0 && report.KbitPerSecondPerClient > 0, report.ToJson());
        // Each call must yield one measured round trip, so the number of samples equals the number
        // of calls sent.
        Assert.Equal(report.RoundTrips!.Total, report.RpcsSent);
        Assert.True(report.PlayEndedAt > report.PlayStartedAt);
        // Traffic on both servers shows that the bots were spread over the list and did not all
        // use the first entry.
        Assert.True(first.Realtime.Server.MessagesReceived > 0 && second.Realtime.Server.MessagesReceived > 0);
        await Stepping.WaitUntilAsync(() => first.Realtime.Server.RoomCount == 0 && second.Realtime.Server.RoomCount == 0, () => Task.Delay(20), TimeSpan.FromSeconds(10));
    }

    [Fact]
    public async Task Calls_still_on_their_way_when_play_ends_are_counted_before_the_bots_leave()
    {
        await using var server = RunningServer.Start(allowAnonymous: true);
        // Stands between the bots and the server and holds traffic for 300 ms each way, which
        // gives the 600 ms round trip.
        await using var distant = new DelayingUdpForwarder(server.Port, TimeSpan.FromMilliseconds(300));

        // A call a second over 1.5 s of play: the second one's round trip of 600 ms ends after the play does.
        var report = await LoadRun.RunAsync(new LoadOptions { Count = 2, Servers = [new("127.0.0.1", distant.Port)], Seconds = 1.5 }, null, CancellationToken.None);

        Assert.Equal((2, 0), (report.Connected, report.Errors));
        Assert.InRange(report.RpcsSent, 2, 6);
        // Bots that left the moment play ended would miss the late answers, and both counts would
        // fall below the calls sent.
        Assert.Equal((report.RpcsSent, report.RpcsSent), (report.RpcsReceived, report.RoundTrips!.Total));
    }
}
