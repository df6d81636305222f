/*
 * Checks how a match result changes a player's XP, level, ranking and gold, without a backend or
 * store. Apply takes the standing before the match, the opponent's ranking and the outcome, and
 * returns the new standing together with the gains.
 */
using Quillmoor.Backend.Matches;

namespace Quillmoor.Backend.Tests.Matches;

public sealed class MatchRulesTests
{
    private static readonly LevelRamp s_ramp = LevelRamp.Parse("""{"1":0,"2":100,"3":250}""");
    /// <summary>
    /// No XP, level 1 and ranking 1000, so gains can be read straight off the new values.
    /// </summary>
    private static readonly PlayerStanding s_newPlayer = new(0, 1, 1000);

    /// <summary>
    /// Equal rankings give an expected score of 0.5, so with a factor of 32 a win moves the ranking
    /// by 16, a loss by -16 and a draw by 0. The win's 100 XP just meets level 2.
    /// </summary>
    [Theory]
    [InlineData(MatchFunction.Won, 100, 2, 1016, 50)]
    [InlineData(MatchFunction.Lost, 20, 1, 984, 10)]
    [InlineData(MatchFunction.Draw, 60, 1, 1000, 20)]
    public void New_player_against_an_equal_opponent(MatchFunction function, int xp, int level, int ranking, int gold)
    {
        var progress = new MatchRules(s_ramp).Apply(s_newPlayer, 1000, function);

        Assert.Equal(new PlayerStanding(xp, level, ranking), progress.Standing);
        Assert.Equal(gold, progress.GoldGain);
        Assert.Equal(new(xp, level, ranking, xp, level - 1, ranking - 1000), progress.Result);
    }

    /// <summary>
    /// At 1000 against 1400 the expected score is about 0.09, so a win adds 32 times 0.91, or 29;
    /// the other way round it adds only 3.
    /// </summary>
    [Theory]
    [InlineData(1000, 1400, 1029)]
    [InlineData(1400, 1000, 1403)]
    [InlineData(1200, 1200, 1216)]
    public void Win_gains_more_against_a_stronger_opponent(int rating, int opponent, int expected) =>
        Assert.Equal(expected, EloRating.Next(rating, opponent, 1.0));

    [Fact]
    public void Game_config_sets_the_xp_amounts_and_absent_members_keep_defaults()
    {
        // RoundTimer is not an XP amount and is ignored without an error.
        var rules = MatchRules.FromGameConfig("""{"XPForWin":250,"RoundTimer":60}""", s_ramp);

        Assert.Equal(250, rules.Apply(s_newPlayer, 1000, MatchFunction.Won).Result.XPGain);
        Assert.Equal(20, rules.Apply(s_newPlayer, 1000, MatchFunction.Lost).Result.XPGain);
        Assert.Equal(60, rules.Apply(s_newPlayer, 1000, MatchFunction.Draw).Result.XPGain);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("""{"XPForWin":-1}""")]
    [InlineData("""{"XPForWin":"lots"}""")]
    [InlineData("{")]
    public void Unusable_game_config_is_a_format_error(string json) =>
        Assert.Throws<FormatException>(() => MatchRules.FromGameConfig(json, s_ramp));

    [Fact]
    public void Level_reached_is_kept_when_the_ramp_would_give_less()
    {
        // The loss brings 120 XP to 140, which this ramp places at level 2. The player keeps 5,
        // and the gain is 0, not -3.
        var progress = new MatchRules(s_ramp).Apply(new PlayerStanding(120, 5, 1000), 1000, MatchFunction.Lost);

        Assert.Equal(5, progress.Standing.Level);
        Assert.Equal(0, progress.Result.LevelGain);
    }
}
