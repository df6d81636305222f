/*
 * Checks the timing of FramePacer without real waiting, and the rule for when a headless run may
 * idle. VirtualWaits supplies both the clock and the wait function, records each wait asked for,
 * and moves its time forward only by waiting or when a test sets it. The tests compare those waits
 * with the frame deltas the pacer returns.
 */
namespace Quillmoor.Desktop.Tests;

public sealed class FramePacerTests
{
    private static readonly TimeSpan s_busy = HeadlessPacing.FrameInterval;
    private static readonly TimeSpan s_idle = HeadlessPacing.IdleInterval;

    [Fact]
    public void Frames_come_one_interval_apart_and_a_change_of_pace_counts_from_the_last_frame()
    {
        var clock = new VirtualWaits();
        var pacer = clock.Pacer();

        float[] deltas = [pacer.WaitForNextFrame(s_busy, false), pacer.WaitForNextFrame(s_busy, false), pacer.WaitForNextFrame(s_idle, true), pacer.WaitForNextFrame(s_busy, false)];

        Assert.Equal([s_busy, s_busy, s_idle, s_busy], clock.Waits);
        Assert.Equal([false, false, true, false], clock.WakeEarly);
        Assert.Equal([(float)s_busy.TotalSeconds, (float)s_busy.TotalSeconds, (float)s_idle.TotalSeconds, (float)s_busy.TotalSeconds], deltas);
    }

    [Fact]
    public void Work_arriving_in_an_idle_wait_runs_the_frame_then_and_the_next_is_due_one_interval_after_it()
    {
        // The work comes 30 ms into the idle wait, so the first delta is 0.030 s. The second wait
        // is again a full idle interval, counted from the early frame and not from the time it was
        // first due.
        var clock = new VirtualWaits { WorkAfter = TimeSpan.FromMilliseconds(30) };
        var pacer = clock.Pacer();

        var woken = pacer.WaitForNextFrame(s_idle, true);
        clock.WorkAfter = null;
        var next = pacer.WaitForNextFrame(s_idle, true);

        Assert.Equal(0.030f, woken, 4);
        Assert.Equal([s_idle, s_idle], clock.Waits);
        Assert.Equal((float)s_idle.TotalSeconds, next, 4);
    }

    [Fact]
    public void A_frame_that_ran_late_is_followed_at_once_by_one_frame_and_no_burst_to_catch_up()
    {
        var clock = new VirtualWaits();
        var pacer = clock.Pacer();
        pacer.WaitForNextFrame(s_busy, false);

        // The frame is now past its due time, so the next call returns 0.100 s without waiting.
        // Only the calls before and after it appear in Waits, and the last delta is one normal
        // interval, so the lost time is not made up.
        clock.Now += TimeSpan.FromMilliseconds(100);
        var late = pacer.WaitForNextFrame(s_busy, false);
        var after = pacer.WaitForNextFrame(s_busy, false);

        Assert.Equal(0.100f, late, 4);
        Assert.Equal([s_busy, s_busy], clock.Waits);
        Assert.Equal((float)s_busy.TotalSeconds, after, 4);
    }

    [Theory]
    [InlineData(false, GameContent.MenuSceneName, true)]
    [InlineData(true, GameContent.MenuSceneName, false)]
    [InlineData(false, GameContent.StartupSceneName, false)]
    [InlineData(false, GameContent.DefaultMatchSceneName, false)]
    public void Only_an_undriven_run_resting_in_the_menu_may_idle(bool driven, string scene, bool mayIdle) =>
        Assert.Equal(mayIdle, HeadlessPacing.MayIdle(driven, scene));

    // A clock that moves only when the pacer waits: the whole wait, or up to the work that ends it early.
    private sealed class VirtualWaits
    {
        public TimeSpan Now { get; set; } = TimeSpan.FromSeconds(5);

        public TimeSpan? WorkAfter { get; set; }

        public List<TimeSpan> Waits { get; } = [];

        public List<bool> WakeEarly { get; } = [];

        public FramePacer Pacer() => new(() => Now, (timeout, wakeEarly) =>
        {
            Waits.Add(timeout);
            WakeEarly.Add(wakeEarly);
            // A null WorkAfter makes the comparison false, so the wait then runs its full length,
            // as it does when the pacer does not allow waking early.
            var woken = wakeEarly && WorkAfter < timeout;
            Now += woken ? WorkAfter!.Value : timeout;
            return woken;
        });
    }
}
