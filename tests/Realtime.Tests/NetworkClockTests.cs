/*
 * Checks how NetworkClock estimates the server's time from ping samples, with a VirtualClock as
 * local time so that delays are exact. Sample plays one ping: it advances _local by the round trip
 * and then hands over the send time and the server's stamp. Each test has its own _local, which
 * moves only when the test advances it.
 */
using Quillmoor.Testing;

namespace Quillmoor.Realtime.Tests;

public class NetworkClockTests
{
    private readonly VirtualClock _local = new();

    [Fact]
    public void The_lowest_delay_sample_sets_the_offset()
    {
        var clock = new NetworkClock(_local);
        _local.Advance(10);

        Sample(clock, roundTrip: 0.3, serverAtReceipt: 110);
        Sample(clock, roundTrip: 0.05, serverAtReceipt: 100.2);
        // Local time is now 10.75. The best sample put the server at 100.2 when local time was
        // 10.35, an offset of 89.85, hence 100.6. Time is first read after this sample, since an
        // earlier reading near 110 could not be followed by a lower one.
        Sample(clock, roundTrip: 0.4, serverAtReceipt: 90);

        Assert.Equal(0.05, clock.RoundTrip, 6);
        Assert.Equal(100.2 + 0.4, clock.Time, 6); // the last sample's 0.4 s have passed since the best one
    }

    [Fact]
    public void Time_never_runs_backwards_when_a_better_sample_lowers_the_offset()
    {
        var clock = new NetworkClock(_local);
        clock.Seed(500);
        var before = clock.Time;

        Sample(clock, roundTrip: 0.02, serverAtReceipt: 100);
        var after = clock.Time;
        _local.Advance(1);

        Assert.True(after >= before);
        // The new estimate is only about 101, so the clock stands still at 500 until the server's
        // time catches up.
        Assert.Equal(before, clock.Time);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void A_non_finite_server_time_leaves_the_estimate_as_it_was(double bad)
    {
        var clock = new NetworkClock(_local);
        Sample(clock, roundTrip: 0.05, serverAtReceipt: 100);
        var before = clock.Time;

        clock.Seed(bad);
        // Sent and received at the same instant, this sample has a round trip of 0 and would
        // replace the 0.05 one if its server time were not checked.
        clock.AddSample(_local.Now, bad);
        clock.AddSample(bad, 100);
        _local.Advance(1);

        Assert.Equal(before + 1, clock.Time, 6);
        Assert.Equal(0.05, clock.RoundTrip, 6);
    }

    [Fact]
    public void A_reset_lets_the_next_server_clock_start_lower()
    {
        var clock = new NetworkClock(_local);
        clock.Seed(1e9);
        Assert.Equal(1e9, clock.Time);

        // Without the reset, the reading of 1e9 would hold the clock up there and hide the seed of
        // 20.
        clock.Reset();
        clock.Seed(20);

        Assert.Equal(20, clock.Time, 6);
    }

    /// <summary>A ping answered so that the server's clock read <paramref name="serverAtReceipt"/> when the answer arrived.</summary>
    private void Sample(NetworkClock clock, double roundTrip, double serverAtReceipt)
    {
        var sentAt = _local.Now;
        _local.Advance(roundTrip);
        // The server stamps its answer halfway through the round trip, so 110 at receipt with a
        // 0.3 s trip means a stamp of 109.85.
        clock.AddSample(sentAt, serverAtReceipt - (roundTrip / 2));
    }
}
