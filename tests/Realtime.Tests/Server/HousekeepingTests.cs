/*
 * Runs the real server on a virtual clock through ServerHarness and checks when its timed work
 * happens. Each test builds its own harness from the shared settings, brings the server to a known
 * waiting state, then moves the clock and looks at the outcome. Timing is measured from the clock
 * value read after the setup, so setup steps do not count against the deadline.
 */
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Tests.Support;

namespace Quillmoor.Realtime.Tests.Server;

/// <summary>The server's timed duties fall due at their own deadlines on the virtual clock, and idle ticks cost nothing per room.</summary>
public sealed class HousekeepingTests
{
    private const double Deadline = 4;

    // Two harness steps either side of a deadline: the duty runs at the first tick past it, not a step earlier.
    private const double Margin = 2 * ServerHarness.Step;

    /// <summary>
    /// Both tested duties share the same four-second deadline, so one theory can time either. The
    /// long statistics interval keeps that duty from falling due during the timing tests.
    /// </summary>
    private static readonly ServerSettings s_settings = new()
    {
        AllowAnonymous = true,
        HelloTimeoutSeconds = Deadline,
        RoomTicketSeconds = Deadline,
        StatsIntervalSeconds = 1000,
        TickSeconds = ServerHarness.Step,
    };

    public static TheoryData<string> Duties => ["hello timeout", "reservation expiry"];

    [Theory]
    [MemberData(nameof(Duties))]
    public void A_timed_duty_runs_at_its_deadline_and_not_before(string duty)
    {
        using var harness = new ServerHarness(s_settings);
        var peer = harness.ConnectRaw();
        Func<bool> done;
        if (duty == "hello timeout")
        {
            done = () => peer.Notice?.Reason == DisconnectReason.HelloTimeout;
        }
        else
        {
            // A room whose creator never enters closes when the creator's place expires.
            peer.Hello();
            peer.Send(new CreateRoomMessage("unused", TestClient.Options(2)));
            harness.RunUntil(() => peer.Received.Any(m => m is RoomAssignedMessage));
            done = () => harness.Server.RoomCount == 0;
        }

        // The duty's own countdown began slightly before this reading, during setup. Margin
        // absorbs that gap as well as the tick granularity.
        var start = harness.Clock.Now;
        harness.RunUntil(() => harness.Clock.Now >= start + Deadline - Margin);
        Assert.False(done(), $"{duty} ran before its deadline");

        harness.RunUntil(() => harness.Clock.Now >= start + Deadline + Margin);
        Assert.True(done(), $"{duty} did not run at its deadline");
    }

    [Fact]
    public void The_server_sleeps_until_its_earliest_deadline_rather_than_its_cadence()
    {
        using var harness = new ServerHarness(s_settings);
        harness.ConnectRaw();

        var until = harness.Server.UntilNextTick.TotalSeconds;

        // The silent peer's hello timeout is the nearest deadline, so the wait is just under 4
        // seconds. Sleeping by TickSeconds would give about one Step.
        Assert.InRange(until, Deadline - Margin, Deadline);
    }

    [Fact]
    public void Idle_ticks_allocate_nothing_per_room()
    {
        using var harness = new ServerHarness(s_settings with { Limits = new ServerLimits { MaxRoomsPerAddress = 1000, MaxConnectionsPerAddress = 1000 } });
        var owners = Enumerable.Range(0, 200).Select(i => harness.Connect($"P{i}", wait: false)).ToList();
        harness.RunUntil(() => owners.All(o => o.Session.IsConnectedAndReady));
        foreach (var owner in owners)
        {
            owner.Session.CreateRoom(null, TestClient.Options(2));
        }

        harness.RunUntil(() => owners.All(o => o.Session.State == ClientState.InRoom));
        // Running past the deadline lets the timed work left over from connecting and creating
        // finish before allocations are measured.
        harness.Run(Deadline + Margin);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            harness.Clock.Advance(ServerHarness.Step);
            harness.Server.Tick();
        }

        // Integer division over 100 ticks: 19,999 bytes give 199 and pass with 200 rooms, while
        // 20,000 give 200 and fail. The bound is thus less than one byte per room.
        var perTick = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;

        Assert.Equal(200, harness.Server.RoomCount);
        Assert.True(perTick < owners.Count, $"an idle tick allocated {perTick} bytes at {owners.Count} rooms");
    }
}
