/*
 * Checks how a ramp, a JSON object from level to required XP, is parsed and how it turns XP into a
 * level.
 */
using Quillmoor.Backend.Configuration;
using Quillmoor.Backend.Matches;

namespace Quillmoor.Backend.Tests.Matches;

public sealed class LevelRampTests
{
    /// <summary>
    /// A requirement is met at its exact value: 99 XP is still level 1 and 100 is level 2. XP
    /// beyond the last requirement stays at the top level.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(249, 2)]
    [InlineData(250, 3)]
    [InlineData(1_000_000, 3)]
    public void Level_is_the_highest_whose_requirement_the_xp_meets(int xp, int level) =>
        Assert.Equal(level, LevelRamp.Parse("""{"1":0,"2":100,"3":250}""").LevelFor(xp));

    [Fact]
    public void Default_ramp_has_20_levels_starting_at_0_xp()
    {
        var ramp = LevelRamp.Parse(DefaultTitleData.LevelRamp);

        Assert.Equal(20, ramp.MaxLevel);
        Assert.Equal(1, ramp.LevelFor(0));
        Assert.Equal(2, ramp.LevelFor(100));
        Assert.Equal(20, ramp.LevelFor(int.MaxValue));
    }

    [Fact]
    public void Empty_ramp_keeps_everyone_at_level_1()
    {
        var ramp = LevelRamp.Parse("{}");

        // MaxLevel is 0 as no level is listed, yet LevelFor never goes below 1 here.
        Assert.Equal(0, ramp.MaxLevel);
        Assert.Equal(1, ramp.LevelFor(5000));
    }

    /// <summary>
    /// Covers a wrong root type, keys that are not levels from 1 up, negative or fractional XP, and
    /// broken JSON.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("""{"one":0}""")]
    [InlineData("""{"0":0}""")]
    [InlineData("""{"2":-5}""")]
    [InlineData("""{"2":1.5}""")]
    [InlineData("not json")]
    [InlineData("null")]
    public void Ramp_that_is_not_levels_to_xp_is_a_format_error(string json) =>
        Assert.Throws<FormatException>(() => LevelRamp.Parse(json));
}
