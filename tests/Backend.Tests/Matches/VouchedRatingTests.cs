/*
 * Plays vouched matches against a running backend and checks the ratings that come back. Cases
 * supplies each store with rankings, scores and expected results; the theory first checks that row
 * against ByTheFormula, then plays it once per ReportOrder with new players. Both players' answers
 * and the RankingLB leaderboard have to agree with the row, and the answers have to be the same in
 * the three orders. The backend comes from the class fixture, so players of earlier rows stay on
 * the same board.
 */
using System.Net;
using System.Text.Json;
using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Tests.Support;
using Xunit.Abstractions;

namespace Quillmoor.Backend.Tests.Matches;

/// <summary>A vouched match is rated once, from both players' rankings before it, whichever report comes first.</summary>
public sealed class VouchedRatingTests(BackendServers servers, ITestOutputHelper output) : IClassFixture<BackendServers>
{
    /// <summary>
    /// The theory runs through these values with Enum.GetValues, so a new value without an arm of
    /// its own in the switch would fall to the default arm and be reported as Together.
    /// </summary>
    public enum ReportOrder
    {
        FirstPlayerFirst,
        SecondPlayerFirst,
        Together,
    }

    /// <summary>
    /// Builds five rows per store: five on SQLite alone, ten when PostgreSQL is enabled too.
    /// </summary>
    public static TheoryData<StoreKind, int, int, int, int, int, int> Cases()
    {
        var cases = new TheoryData<StoreKind, int, int, int, int, int, int>();
        // GetData does not read its argument, so null will do; each row it yields holds a single
        // StoreKind.
        foreach (var store in new BothStoresAttribute().GetData(null!).Select(row => (StoreKind)row[0]))
        {
            // rankings before, scores, rankings after
            cases.Add(store, 1000, 1000, 3, 1, 1016, 984);   // equal rankings: exactly +16 and -16
            cases.Add(store, 1200, 1000, 3, 1, 1208, 992);   // the favourite wins: 32 * (1 - 0.760) = 7.69
            cases.Add(store, 1200, 1000, 1, 3, 1176, 1024);  // the favourite loses: 32 * (1 - 0.240) = 24.31 to the winner
            cases.Add(store, 1200, 1000, 2, 2, 1192, 1008);  // a draw: 32 * (0.5 - 0.240) = 8.31 to the lower ranked
            cases.Add(store, 12, 12, 0, 1, 1, 23);           // the loser stops at 1: -16 becomes -11, and the winner gains 11
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_match_rates_both_players_from_their_rankings_before_it_in_any_report_order(
        StoreKind store, int firstBefore, int secondBefore, int firstScore, int secondScore, int firstAfter, int secondAfter)
    {
        // Checks the table itself before a backend is involved, so a mistyped row fails here and
        // not as a rating error. CompareTo gives the sign of the score difference: 3:1 becomes
        // 1.0, 2:2 becomes 0.5 and 1:3 becomes 0.0.
        Assert.Equal((firstAfter, secondAfter), ByTheFormula(firstBefore, secondBefore, firstScore.CompareTo(secondScore) switch { > 0 => 1.0, 0 => 0.5, _ => 0.0 }));
        var backend = await servers.For(store);
        var results = new List<(MatchFunctionResult First, MatchFunctionResult Second)>();
        foreach (var order in Enum.GetValues<ReportOrder>())
        {
            // New accounts for each order, because the ranking and match of the previous order
            // would otherwise carry over.
            var (first, second) = (await backend.LoginAsync(), await backend.LoginAsync());
            await backend.SetRankingAsync(first, firstBefore);
            await backend.SetRankingAsync(second, secondBefore);
            // One call issues both tokens, so they share a match id; two calls would make two
            // separate matches.
            var (firstToken, secondToken) = TestMatches.Issue(first, firstScore, second, secondScore);

            // Each arm returns the first player's answer first, whoever reported first, so the
            // checks below need not know the order.
            var (firstAnswer, secondAnswer) = order switch
            {
                ReportOrder.FirstPlayerFirst => (await backend.ReportAsync(first, firstToken), await backend.ReportAsync(second, secondToken)),
                ReportOrder.SecondPlayerFirst => Swap(await backend.ReportAsync(second, secondToken), await backend.ReportAsync(first, firstToken)),
                _ => await BothAtOnceAsync(backend.ReportAsync(first, firstToken), backend.ReportAsync(second, secondToken)),
            };

            Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (firstAnswer.Status, secondAnswer.Status));
            var result = (TestMatches.Result(firstAnswer), TestMatches.Result(secondAnswer));
            results.Add(result);
            Assert.Equal((firstAfter, secondAfter), (result.Item1.NewRanking, result.Item2.NewRanking));
            // What one player gains the other loses, also at the floor: 12 v 12 gives -11 and +11.
            Assert.Equal(0, result.Item1.RankingGain + result.Item2.RankingGain);
            Assert.Equal(firstAfter, await BoardValueAsync(backend, first));
            Assert.Equal(secondAfter, await BoardValueAsync(backend, second));
            await AssertBoardOrderAsync(backend, first, second, firstAfter, secondAfter);
            output.WriteLine($"{store} {order}: {firstBefore} v {secondBefore}, {firstScore}:{secondScore} -> {result.Item1.NewRanking} ({result.Item1.RankingGain:+0;-0;0}) and {result.Item2.NewRanking} ({result.Item2.RankingGain:+0;-0;0})");
        }

        // Each order's pair of answers has to equal the first order's pair, not just its new
        // rankings.
        Assert.All(results, result => Assert.Equal(results[0], result));
    }

    /// <summary>The formula on its own: expected 1 / (1 + 10^((Rb - Ra) / 400)), change 32 (score - expected), the floor at 1.</summary>
    private static (int First, int Second) ByTheFormula(int first, int second, double firstScore)
    {
        // The divisor is 400.0 to keep the division in floating point. For 1200 v 1000 the
        // exponent is -0.5, so expected is 1 / (1 + 0.316) = 0.760.
        var expected = 1 / (1 + Math.Pow(10, (second - first) / 400.0));
        var change = (int)Math.Round(32 * (firstScore - expected), MidpointRounding.AwayFromZero);
        // Limits the change so that neither ranking drops below 1: for 12 v 12 the range is -11 to
        // 11, and -16 becomes -11. Both rankings must be at least 1, or the lower bound can exceed
        // the upper, which Math.Clamp answers with an exception.
        change = Math.Clamp(change, 1 - first, second - 1);
        return (first + change, second - change);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so the second player's report is awaited before the
    /// first player's is sent; only the result is put back in player order.
    /// </summary>
    private static (ApiResponse, ApiResponse) Swap(ApiResponse second, ApiResponse first) => (first, second);

    /// <summary>
    /// Both requests were started when the arguments were evaluated, so they can overlap; awaiting
    /// here only collects them.
    /// </summary>
    private static async Task<(ApiResponse, ApiResponse)> BothAtOnceAsync(Task<ApiResponse> first, Task<ApiResponse> second)
    {
        await Task.WhenAll(first, second);
        return (await first, await second);
    }

    /// <summary>
    /// Asks for a single entry around the player, which has to be the player's own.
    /// </summary>
    private static async Task<int> BoardValueAsync(TestBackend backend, TestPlayer player)
    {
        var board = await backend.GetAsync("/client/leaderboard/RankingLB?start=around&max=1", player);
        var entry = Assert.Single(board.Body.GetProperty("entries").EnumerateArray());
        Assert.Equal(player.PlayerId, entry.GetProperty("playerId").GetString());
        return entry.GetProperty("value").GetInt32();
    }

    /// <summary>
    /// Both players must be among the top 100 for the lookups to succeed. This class adds at most 5
    /// rows x 3 orders x 2 players = 30 per store, which leaves room for more rows.
    /// </summary>
    private static async Task AssertBoardOrderAsync(TestBackend backend, TestPlayer first, TestPlayer second, int firstAfter, int secondAfter)
    {
        var board = await backend.GetAsync("/client/leaderboard/RankingLB?start=top&max=100", first);
        var places = board.Body.GetProperty("entries").EnumerateArray()
            .Select(entry => (Id: entry.GetProperty("playerId").GetString(), Place: entry.GetProperty("position").GetInt32()))
            .ToDictionary(entry => entry.Id!, entry => entry.Place);
        // No row ends in equal rankings, so the strict comparison of places below has a definite
        // answer.
        var (higher, lower) = firstAfter >= secondAfter ? (first, second) : (second, first);
        Assert.True(places[higher.PlayerId] < places[lower.PlayerId], "the leaderboard lists the higher ranking first");
    }
}
