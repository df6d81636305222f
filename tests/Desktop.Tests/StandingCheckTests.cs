/*
 * Checks that the standings two bots end with are the ones their match tokens lead to. Each test
 * builds a start and end standing for "a" and "b", issues tokens for the same two matches through
 * TokensOf, and compares the number of bots StandingCheck.Mismatches finds wrong, from 0 to 2.
 */
using Quillmoor.Backend.Matches;
using Quillmoor.Backend.Sessions;

namespace Quillmoor.Desktop.Tests;

public sealed class StandingCheckTests
{
    private static readonly MatchRules s_rules = new(LevelRamp.Parse("{}"), xpForWin: 100, xpForLoss: 20, xpForDraw: 60);
    private static readonly MatchTokens s_tokens = new(new byte[SessionTickets.MinimumKeyBytes], TimeProvider.System);
    private static readonly PlayerStanding s_fresh = new(0, 1, 1000);

    // "a" wins the first match 3-1 (Elo +16 from even ratings), the second is a 1-1 draw (1016 against 984: -1).
    private static readonly MatchTokenPlayer[][] s_matches = [[new("a", 3), new("b", 1)], [new("a", 1), new("b", 1)]];

    /// <summary>
    /// The right end is XP 100 + 60 = 160 and ranking 1000 + 16 - 1 = 1015 for a, XP 20 + 60 = 80
    /// and 1000 - 16 + 1 = 985 for b. In the last case both standings are right, but b holds one
    /// token for two matches played, which alone makes it a mismatch.
    /// </summary>
    public static TheoryData<string, int, int, int, int, bool, int> Cases => new()
    {
        { "both standings are what the tokens give", 160, 1015, 80, 985, true, 0 },
        { "a's XP lacks its win", 60, 1015, 80, 985, true, 1 },
        { "b's ranking is off by one", 160, 1015, 80, 984, true, 1 },
        { "the first match was applied twice", 260, 1028, 100, 972, true, 2 },
        { "b got no token for its second match", 160, 1015, 80, 985, false, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_check_counts_the_bots_whose_standing_the_tokens_do_not_give(string because, int aXP, int aRanking, int bXP, int bRanking, bool bGotEveryToken, int mismatches)
    {
        var a = new BotStanding(s_fresh, s_fresh with { XP = aXP, Ranking = aRanking }, TokensOf("a", 2), MatchesPlayed: 2);
        var b = new BotStanding(s_fresh, s_fresh with { XP = bXP, Ranking = bRanking }, TokensOf("b", bGotEveryToken ? 2 : 1), MatchesPlayed: 2);

        // Assert.True lets a failure show the case's description.
        Assert.True(mismatches == StandingCheck.Mismatches(s_rules, a, b), because);
    }

    [Fact]
    public void A_bot_whose_token_or_standing_cannot_be_read_counts_as_a_mismatch()
    {
        // Each bot has one fault: a's first token is unreadable though its standing is right, and
        // b has no end standing though its tokens are good.
        var a = new BotStanding(s_fresh, s_fresh with { XP = 160, Ranking = 1015 }, ["not a token", TokensOf("a", 2)[1]], MatchesPlayed: 2);
        var b = new BotStanding(s_fresh, After: null, TokensOf("b", 2), MatchesPlayed: 2);

        Assert.Equal(2, StandingCheck.Mismatches(s_rules, a, b));
    }

    [Fact]
    public void The_matches_are_applied_in_the_order_they_ended_whichever_bot_reported_them_first()
    {
        // b holds the tokens newest first; the pair's standings still follow the order of the matches.
        var a = new BotStanding(s_fresh, s_fresh with { XP = 160, Ranking = 1015 }, TokensOf("a", 2), MatchesPlayed: 2);
        // The order shows in the rankings only: the draw first would leave even ratings alone and
        // the win would then give 1016 and 984, not 1015 and 985.
        var b = new BotStanding(s_fresh, s_fresh with { XP = 80, Ranking = 985 }, [.. TokensOf("b", 2).Reverse()], MatchesPlayed: 2);

        Assert.Equal(0, StandingCheck.Mismatches(s_rules, a, b));
    }

    /// <summary>
    /// The index goes into the match id, so a's and b's tokens for one match name the same match.
    /// </summary>
    private static string[] TokensOf(string player, int count) =>
        [.. s_matches.Take(count).Select((players, i) => s_tokens.Issue("room", "match-" + i, players, player))];
}
