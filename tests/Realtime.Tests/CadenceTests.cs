/*
 * Feeds hand-picked times to a Cadence and checks at which of them it reports being due: over a
 * long run of frames, after a long gap and after a restart.
 */
namespace Quillmoor.Realtime.Tests;

public class CadenceTests
{
    [Theory]
    [InlineData(55, 15)]
    [InlineData(55, 10)]
    [InlineData(60, 30)]
    [InlineData(60, 15)]
    [InlineData(144, 10)]
    public void A_cadence_checked_once_a_frame_keeps_its_whole_rate(int frameRate, int perSecond)
    {
        var cadence = new Cadence();
        var due = 0;
        for (var frame = 0; frame < frameRate * 10; frame++)
        {
            due += cadence.IsDue(frame / (double)frameRate, perSecond) ? 1 : 0;
        }

        // At 55 frames and 15 a second, counting each interval from the frame that fired would
        // fire every fourth frame, 138 times in 550 frames instead of 149 or 150.
        Assert.InRange(due, (perSecond * 10) - 1, perSecond * 10);
    }

    [Fact]
    public void A_cadence_that_fell_behind_starts_again_from_now_rather_than_catching_up()
    {
        var cadence = new Cadence();
        Assert.True(cadence.IsDue(0, 10));

        Assert.True(cadence.IsDue(5, 10));
        Assert.False(cadence.IsDue(5.05, 10));
        Assert.True(cadence.IsDue(5.1, 10));
    }

    [Fact]
    public void A_restart_puts_the_next_time_a_whole_interval_after_it()
    {
        var cadence = new Cadence();
        Assert.True(cadence.IsDue(0, 10));

        cadence.Restart(0.05, 10);

        // The restart at 0.05 moves the next due time from 0.1 to 0.15, so 0.1 is now early and
        // 0.16 is late enough.
        Assert.False(cadence.IsDue(0.1, 10));
        Assert.True(cadence.IsDue(0.16, 10));
    }
}
