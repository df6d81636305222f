/*
 * Checks match reports on backends that demand a match token, which the nested RequiringServers
 * fixture switches on. TestMatches.Issue makes a pair of tokens for one match, one for each
 * player, and ReportAsync sends a token as its player. The tests establish that the token decides
 * the outcome, that a match counts once however often or however simultaneously it is reported,
 * and that a refused token changes nothing. Private helpers read statistics, ranking and gold back
 * from the server to confirm the stored state.
 */
using System.Net;
using System.Text.Json;
using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Matches;
using Quillmoor.Backend.Tests.Support;

namespace Quillmoor.Backend.Tests.Api;

public sealed class MatchTokenRouteTests(MatchTokenRouteTests.RequiringServers servers) : IClassFixture<MatchTokenRouteTests.RequiringServers>
{
    [Theory, BothStores]
    public async Task A_token_applies_its_outcome_to_both_players_once_whichever_function_is_called(StoreKind store)
    {
        var backend = await servers.For(store);
        var (winner, loser) = (await backend.LoginAsync(), await backend.LoginAsync());
        var (winnerToken, loserToken) = TestMatches.Issue(winner, 3, loser, 1);

        // The loser claims a win: the token's loss is what counts.
        var loserAnswer = await backend.ReportAsync(loser, loserToken, MatchFunctionNames.Won);
        var winnerAnswer = await backend.ReportAsync(winner, winnerToken);

        Assert.Equal(new MatchFunctionResult(20, 1, 984, 20, 0, -16), TestMatches.Result(loserAnswer));
        // The loser reported first and already stands at 984, yet the winner still gains 16. Rated
        // against 984 the win would bring only 15, so both sides must be rated by their rankings
        // from before the match.
        Assert.Equal(new MatchFunctionResult(100, 2, 1016, 100, 1, 16), TestMatches.Result(winnerAnswer));
        Assert.Equal(1016, await RankingAsync(backend, winner));
        Assert.Equal(984, await RankingAsync(backend, loser));
        Assert.Equal((50, 10), (await GoldAsync(backend, winner), await GoldAsync(backend, loser)));
    }

    [Theory, BothStores]
    public async Task The_same_token_again_answers_the_stored_result_and_changes_nothing_also_when_sent_at_once(StoreKind store)
    {
        var backend = await servers.For(store);
        var (winner, loser) = (await backend.LoginAsync(), await backend.LoginAsync());
        var (winnerToken, loserToken) = TestMatches.Issue(winner, 2, loser, 0);

        var first = await backend.ReportAsync(winner, winnerToken);
        var again = await backend.ReportAsync(winner, winnerToken);
        // Even indexes repeat the winner's token, which has already been answered, while odd ones
        // send the loser's for the first time. This mixes repeats with four first reports that
        // race each other.
        var together = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => i % 2 == 0
            ? backend.ReportAsync(winner, winnerToken)
            : backend.ReportAsync(loser, loserToken, MatchFunctionNames.Lost)));

        Assert.All(together.Append(again), answer => Assert.Equal(HttpStatusCode.OK, answer.Status));
        // The winner's answers must equal the first one in full, gains included, although nothing
        // is gained any more. A client that lost the first answer can therefore simply ask again.
        Assert.All(together.Where((_, i) => i % 2 == 0).Append(again), answer => Assert.Equal(TestMatches.Result(first), TestMatches.Result(answer)));
        Assert.All(together.Where((_, i) => i % 2 == 1), answer => Assert.Equal(new MatchFunctionResult(20, 1, 984, 20, 0, -16), TestMatches.Result(answer)));
        Assert.Equal((1016, 984), (await RankingAsync(backend, winner), await RankingAsync(backend, loser)));
        Assert.Equal((50, 10), (await GoldAsync(backend, winner), await GoldAsync(backend, loser)));
    }

    [Theory, BothStores]
    public async Task Concurrent_first_reports_of_one_match_rate_it_once(StoreKind store)
    {
        var backend = await servers.For(store);
        var (winner, loser) = (await backend.LoginAsync(), await backend.LoginAsync());
        var (winnerToken, loserToken) = TestMatches.Issue(winner, 5, loser, 4);

        // Here neither player has reported before, so three requests from each side race to be the
        // one that rates the match.
        var answers = await Task.WhenAll(Enumerable.Range(0, 6).Select(i => i % 2 == 0 ? backend.ReportAsync(winner, winnerToken) : backend.ReportAsync(loser, loserToken)));

        Assert.All(answers, answer => Assert.Equal(HttpStatusCode.OK, answer.Status));
        // Counting each report would give the winner 300 XP and 150 gold, and the loser 60 XP and
        // 30 gold. One match must give 100 and 50, or 20 and 10.
        Assert.Equal((100, 20), ((await StatisticsAsync(backend, winner))["XP"], (await StatisticsAsync(backend, loser))["XP"]));
        Assert.Equal((50, 10), (await GoldAsync(backend, winner), await GoldAsync(backend, loser)));
    }

    [Theory]
    [InlineData("another player's")]
    [InlineData("changed score")]
    [InlineData("changed outcome")]
    [InlineData("expired")]
    [InlineData("another key")]
    [InlineData("a session ticket")]
    [InlineData("not a token")]
    public async Task A_token_that_is_not_the_callers_or_not_as_issued_is_refused_with_403_and_changes_nothing(string fault)
    {
        // The rows already carry the fault, so the stores are looped over inside the test and
        // every fault is tried on both.
        foreach (var store in Stores())
        {
            var backend = await servers.For(store);
            var (caller, other) = (await backend.LoginAsync(), await backend.LoginAsync());
            // The caller loses this match 0 to 1, so changing the outcome to "win" or the score to
            // 9 would be to the caller's advantage.
            var (own, others) = TestMatches.Issue(caller, 0, other, 1);
            // Each case spoils one thing and leaves the rest in order. The other player's token is
            // genuine but was issued to someone else. The expired one uses the backend's key, but
            // its clock is set back by the lifetime and one minute. The one with another key is
            // issued at the current time. The session ticket is valid, but it is not a match
            // token.
            var token = fault switch
            {
                "another player's" => others,
                "changed score" => TestMatches.Edited(own, payload => payload["players"]![0]!["score"] = 9),
                "changed outcome" => TestMatches.Edited(own, payload => payload["outcome"] = "win"),
                "expired" => TestMatches.Issue(caller, 1, other, 0, new MatchTokens(BackendServers.TicketKey, new ManualClock(DateTimeOffset.UtcNow - MatchTokens.Lifetime - TimeSpan.FromMinutes(1)))).First,
                "another key" => TestMatches.Issue(caller, 1, other, 0, new MatchTokens(new byte[32], TimeProvider.System)).First,
                "a session ticket" => caller.SessionTicket,
                _ => "abc.def",
            };

            var answer = await backend.ReportAsync(caller, token);

            Assert.Equal(HttpStatusCode.Forbidden, answer.Status);
            Assert.Equal("forbidden", answer.ErrorCode);
            Assert.Contains("match token", answer.ErrorMessage, StringComparison.Ordinal);
            // Both players are checked, because a token speaks for a whole match and a wrongly
            // accepted one could also have moved the opponent.
            Assert.Empty(await StatisticsAsync(backend, caller));
            Assert.Empty(await StatisticsAsync(backend, other));
        }
    }

    [Theory, BothStores]
    public async Task With_tokens_required_a_report_without_one_is_refused_with_403_and_changes_nothing(StoreKind store)
    {
        var backend = await servers.For(store);
        var player = await backend.LoginAsync();

        var answer = await backend.PostAsync("/client/cloud/matchWon", TestMatches.Arguments(null), player);

        Assert.Equal(HttpStatusCode.Forbidden, answer.Status);
        // The whole sentence is compared, so changing the server's wording means changing it here
        // as well.
        Assert.Equal("this backend counts only matches its room server vouched for: send the matchToken the room server issued when the match ended", answer.ErrorMessage);
        Assert.Empty(await StatisticsAsync(backend, player));
    }

    /// <summary>
    /// These tokens fail as arguments, before the question of who issued them, and so get 400 where
    /// a forged or expired token gets 403. The word "long" only marks the row; the 5000 characters
    /// are made in the test.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("long")]
    public async Task An_empty_or_oversized_token_is_a_bad_request(string token)
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var player = await backend.LoginAsync();

        var answer = await backend.ReportAsync(player, token == "long" ? new string('a', 5000) : token);

        Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
    }

    /// <summary>
    /// Takes the stores from the attribute that feeds the theories, so both use the same list. No
    /// test method is passed in, so GetData has to manage without one.
    /// </summary>
    private static IEnumerable<StoreKind> Stores() => new BothStoresAttribute().GetData(null!).Select(row => (StoreKind)row[0]);

    private static async Task<Dictionary<string, int>> StatisticsAsync(TestBackend backend, TestPlayer player) =>
        (await backend.GetAsync("/client/statistics", player)).Body.GetProperty("statistics").Deserialize<Dictionary<string, int>>()!;

    /// <summary>
    /// Throws if the player has no "Ranking" yet, so call it only after a match has been counted.
    /// For a player without any, check that StatisticsAsync is empty.
    /// </summary>
    private static async Task<int> RankingAsync(TestBackend backend, TestPlayer player) => (await StatisticsAsync(backend, player))["Ranking"];

    private static async Task<int> GoldAsync(TestBackend backend, TestPlayer player) =>
        (await backend.GetAsync("/client/inventory", player)).Body.GetProperty("currencies").GetProperty("AU").GetInt32();

    /// <summary>Backends that, like the dedicated server, count only vouched matches.</summary>
    public sealed class RequiringServers : BackendServers
    {
        /// <summary>
        /// This one option separates these backends from those of the plain BackendServers fixture,
        /// where the cloud route tests have matches counted without a token.
        /// </summary>
        protected override void Configure(Backend.Configuration.BackendOptions options) => options.RequireMatchTokens = true;
    }
}
