/*
 * Exercises the round clock at two levels: a live two-player match shows the countdown reaching
 * the HUD text and colour over simulated time, and two table tests pin down the static text and
 * colour functions at their boundaries. The live test reads the clock twice, ten seconds apart, on
 * either side of the ten-second threshold.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.match;

public sealed class MatchTimerTests
{
    [Fact]
    public void The_HUD_clock_counts_the_round_down_from_MT_and_turns_red_for_the_last_ten_seconds()
    {
        using var game = new MatchGame();
        var (master, other) = game.Pair();
        game.LoadArena(master, other);
        var mode = MatchGame.Mode(other)!;
        game.Cluster.RunUntil(() => mode.State == GamemodeState.Playing && mode.RoundEndTime > 0);
        var clock = mode.PlayerHud!.ScorePanel.RoundClock.GetComponent<Text>()!;
        var start = clock.color;

        // The clock is shown, and so kept up to date, for a while after GO! and again through the final seconds.
        game.Cluster.RunFor(1.5);
        var early = (clock.text, clock.color);
        game.Cluster.RunFor(10);
        var late = (clock.text, clock.color);

        // Fractions are dropped, not rounded: 18 point something seconds read 00:18, and ten
        // seconds later 00:08, which is already under the red threshold.
        Assert.Equal(("00:18", start), early);
        Assert.Equal(("00:08", MatchTimer.EndColor), late);
    }

    [Theory]
    [InlineData(125f, "02:05")]
    [InlineData(60f, "01:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(10.5f, "00:10")]
    [InlineData(0.2f, "00:00")]
    [InlineData(0f, "00:00")]
    [InlineData(-0.1f, "")]
    [InlineData(3600f, "60:00")]
    public void The_clock_shows_minutes_and_seconds_and_nothing_once_the_round_is_over(float secondsLeft, string text) =>
        Assert.Equal(text, MatchTimer.ClockText(secondsLeft));

    /// <summary>
    /// Ten seconds exactly is already red, while 10.01 keeps the starting colour. Negative time
    /// stays red although its text is empty.
    /// </summary>
    [Theory]
    [InlineData(60f, false)]
    [InlineData(10.01f, false)]
    [InlineData(10f, true)]
    [InlineData(-5f, true)]
    public void The_clock_turns_red_at_ten_seconds(float secondsLeft, bool red)
    {
        var start = new Color(0.2f, 0.4f, 0.6f);

        Assert.Equal(red ? new Color(0.95f, 0f, 0f, 1f) : start, MatchTimer.ClockColor(secondsLeft, start));
    }
}
