/*
 * Checks the match-result routes under /client/cloud by posting to them and reading back what the
 * backend stored. A typical test takes a backend from the shared BackendServers fixture, logs in
 * players of its own and reports matches. It then compares the answer, unpacked by Result, with
 * the statistics, inventory or leaderboard. Since the servers are shared by the whole class,
 * absolute figures such as 1016 or 50 gold hold only because the reporting player is new in each
 * test. These backends count reports that carry no match token.
 */
using System.Net;
using System.Text.Json;
using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Tests.Support;

namespace Quillmoor.Backend.Tests.Api;

public sealed class CloudRouteTests(BackendServers servers) : IClassFixture<BackendServers>
{
    /// <summary>
    /// Describes the standing of a player who has not played yet. Tests also send it unchanged for
    /// players who have already won, which works because the backend reckons from the stored
    /// standing and not from these numbers. The 100 XP the ramp asks for level 2 fits the results
    /// expected here: a win's 100 XP reaches level 2, a draw's 60 does not.
    /// </summary>
    private static object NewPlayerArguments(string? opponentId = null) => new
    {
        currentLevel = 1,
        currentXP = 0,
        currentRank = 1000,
        opponentId,
        levelRamp = new Dictionary<string, int> { ["1"] = 0, ["2"] = 100 },
    };

    [Theory, BothStores]
    public async Task Win_updates_statistics_gold_and_leaderboard_and_answers_the_gains(StoreKind store)
    {
        var backend = await servers.For(store);
        var player = await backend.LoginAsync();

        var response = await backend.PostAsync("/client/cloud/matchWon", NewPlayerArguments(), player);
        var statistics = (await backend.GetAsync("/client/statistics", player)).Body.GetProperty("statistics").Deserialize<Dictionary<string, int>>();
        var inventory = await backend.GetAsync("/client/inventory", player);
        // Asking for one entry around the player yields that player's own row, so the check holds
        // whatever other tests have put on the shared RankingLB board.
        var board = await backend.GetAsync("/client/leaderboard/RankingLB?start=around&max=1", player);

        Assert.Equal(HttpStatusCode.OK, response.Status);
        // The order is new XP, level and ranking, then the gain in each. Against a ranking of 1000
        // a new player is expected to score one half, so a win earns 32 * (1 - 0.5) = 16 points.
        Assert.Equal(new MatchFunctionResult(100, 2, 1016, 100, 1, 16), Result(response));
        Assert.Equal(new Dictionary<string, int> { ["XP"] = 100, ["Level"] = 2, ["Ranking"] = 1016, ["RankingLB"] = 1016 }, statistics);
        Assert.Equal(50, inventory.Body.GetProperty("currencies").GetProperty("AU").GetInt32());
        var entry = Assert.Single(board.Body.GetProperty("entries").EnumerateArray());
        Assert.Equal(player.PlayerId, entry.GetProperty("playerId").GetString());
        Assert.Equal(1016, entry.GetProperty("value").GetInt32());
    }

    /// <summary>
    /// Each row gives the function, then the XP, level, ranking and gold expected afterwards. A
    /// draw between equals moves no ranking points, while a loss costs 16.
    /// </summary>
    [Theory]
    [InlineData("matchLost", 20, 1, 984, 10)]
    [InlineData("matchDraw", 60, 1, 1000, 20)]
    public async Task Loss_and_draw_of_a_new_player(string function, int xp, int level, int ranking, int gold)
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var player = await backend.LoginAsync();

        var response = await backend.PostAsync("/client/cloud/" + function, NewPlayerArguments(), player);
        var inventory = await backend.GetAsync("/client/inventory", player);

        // A new player starts from XP 0, level 1 and ranking 1000, so the gains follow from the
        // new values: a loss gives 984 - 1000 = -16 and no level.
        Assert.Equal(new MatchFunctionResult(xp, level, ranking, xp, level - 1, ranking - 1000), Result(response));
        Assert.Equal(gold, inventory.Body.GetProperty("currencies").GetProperty("AU").GetInt32());
    }

    [Theory, BothStores]
    public async Task Ranking_moves_against_the_opponents_stored_ranking(StoreKind store)
    {
        var backend = await servers.For(store);
        var strong = await backend.LoginAsync();
        var weak = await backend.LoginAsync();
        // Three wins lift this player clearly above 1000. Without that gap, the later loss would
        // cost the same 16 points whether or not the opponent's ranking was looked up.
        for (var i = 0; i < 3; i++)
        {
            await backend.PostAsync("/client/cloud/matchWon", NewPlayerArguments(), strong);
        }

        // The draw serves to read the strong player's current ranking from an answer. It moves
        // that ranking itself, so the value has to come from this last report and not from an
        // earlier one.
        var strongRanking = Result(await backend.PostAsync("/client/cloud/matchDraw", NewPlayerArguments(), strong)).NewRanking;
        var againstStrong = Result(await backend.PostAsync("/client/cloud/matchLost", NewPlayerArguments(strong.PlayerId), weak));

        // This is the Elo expectation times 32, rounded with halves away from zero. With
        // strongRanking at 1044, for example, 32 / (1 + 10^0.11) is about 13.98, so 14 points are
        // lost and 986 is expected.
        var expected = 1000 - (int)Math.Round(32 / (1 + Math.Pow(10, (strongRanking - 1000) / 400.0)), MidpointRounding.AwayFromZero);
        Assert.Equal(expected, againstStrong.NewRanking);
        // Losing to a player of 1000 would cost exactly 16, so a smaller loss shows that the
        // opponent's stored ranking was used.
        Assert.True(againstStrong.RankingGain > -16);
    }

    [Theory]
    [InlineData("self")]
    [InlineData("unknown")]
    [InlineData("none")]
    public async Task Opponent_that_is_absent_unknown_or_oneself_counts_as_1000(string opponent)
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var player = await backend.LoginAsync();
        // The wins move the player away from 1000, so that the "self" case can tell the two
        // possible opponents apart. At 1030, a loss to oneself would cost 16 points, but a loss to
        // a 1000 player costs 17.
        for (var i = 0; i < 2; i++)
        {
            await backend.PostAsync("/client/cloud/matchWon", NewPlayerArguments(), player);
        }

        var before = Result(await backend.PostAsync("/client/cloud/matchDraw", NewPlayerArguments(), player)).NewRanking;
        // The rows can hold only constants, so the player's own id is filled in here, once the
        // login has produced it.
        var opponentId = opponent switch { "self" => player.PlayerId, "unknown" => "NOSUCHPLAYER", _ => null };
        var result = Result(await backend.PostAsync("/client/cloud/matchLost", NewPlayerArguments(opponentId), player));

        var expected = before - (int)Math.Round(32 / (1 + Math.Pow(10, (1000 - before) / 400.0)), MidpointRounding.AwayFromZero);
        Assert.Equal(expected, result.NewRanking);
    }

    [Theory, BothStores]
    public async Task Concurrent_reports_for_one_player_all_count(StoreKind store)
    {
        var backend = await servers.For(store);
        var player = await backend.LoginAsync();

        // All twelve reports start from the same stored standing unless the backend puts them in
        // order. An update lost between them would leave less than 12 * 100 XP or 12 * 50 gold.
        var responses = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => backend.PostAsync("/client/cloud/matchWon", NewPlayerArguments(), player)));
        var statistics = (await backend.GetAsync("/client/statistics", player)).Body.GetProperty("statistics");
        var inventory = await backend.GetAsync("/client/inventory", player);

        Assert.All(responses, response => Assert.Equal(HttpStatusCode.OK, response.Status));
        Assert.Equal(1200, statistics.GetProperty("XP").GetInt32());
        Assert.Equal(600, inventory.Body.GetProperty("currencies").GetProperty("AU").GetInt32());
        // Sorted, the answers must read 100, 200 and so on up to 1200. A repeated value would mean
        // that two reports had built on the same earlier total.
        Assert.Equal(Enumerable.Range(1, 12).Select(i => i * 100), responses.Select(r => Result(r).NewXP).Order());
    }

    [Fact]
    public async Task Client_sent_standing_does_not_change_the_stored_one()
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var player = await backend.LoginAsync();

        // The body claims level 20 and ranking 3000, yet the answer must equal a new player's
        // first win. The level still rises to 2 although the ramp sent is empty.
        var response = await backend.PostAsync("/client/cloud/matchWon", new { currentLevel = 20, currentXP = 99999, currentRank = 3000, opponentId = (string?)null, levelRamp = new { } }, player);

        Assert.Equal(new MatchFunctionResult(100, 2, 1016, 100, 1, 16), Result(response));
    }

    /// <summary>
    /// The second body is cut off in the middle. Getting 404 for it too shows that the function
    /// name is judged before the body is parsed.
    /// </summary>
    [Theory]
    [InlineData("""{"currentLevel":1,"currentXP":0,"currentRank":1000}""")]
    [InlineData("""{"currentLevel":1,""")]
    public async Task Other_function_names_get_404_whatever_the_body(string json)
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var player = await backend.LoginAsync();

        var response = await backend.SendRawAsync(HttpMethod.Post, "/client/cloud/grantGold", json, player.SessionTicket);

        Assert.Equal(HttpStatusCode.NotFound, response.Status);
        Assert.Equal("unknown_function", response.ErrorCode);
    }

    /// <summary>
    /// The rows cover numbers below their range, an empty opponent id, a negative ramp entry, text
    /// or a quoted number where a number belongs, and JSON that breaks off.
    /// </summary>
    [Theory]
    [InlineData("""{"currentLevel":0,"currentXP":0,"currentRank":1000}""")]
    [InlineData("""{"currentLevel":1,"currentXP":-1,"currentRank":1000}""")]
    [InlineData("""{"currentLevel":1,"currentXP":0,"currentRank":-5}""")]
    [InlineData("""{"currentLevel":1,"currentXP":0,"currentRank":1000,"opponentId":""}""")]
    [InlineData("""{"currentLevel":1,"currentXP":0,"currentRank":1000,"levelRamp":{"2":-100}}""")]
    [InlineData("""{"currentLevel":"one"}""")]
    [InlineData("""{"currentLevel":"1","currentXP":0,"currentRank":1000}""")]
    [InlineData("""{"currentLevel":1,""")]
    public async Task Malformed_or_out_of_range_arguments_get_400_and_change_nothing(string json)
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var player = await backend.LoginAsync();

        var response = await backend.SendRawAsync(HttpMethod.Post, "/client/cloud/matchWon", json, player.SessionTicket);
        var statistics = (await backend.GetAsync("/client/statistics", player)).Body.GetProperty("statistics");

        Assert.Equal(HttpStatusCode.BadRequest, response.Status);
        // A new player has no statistics at all, so an empty object proves that the refused report
        // stored nothing.
        Assert.Empty(statistics.EnumerateObject());
    }

    [Fact]
    public async Task Oversized_arguments_get_413()
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var player = await backend.LoginAsync();
        // Three thousand entries come to more than 30 KB of JSON. The size is what must be
        // refused, hence 413 and not the 400 given for bad values.
        var ramp = Enumerable.Range(1, 3000).ToDictionary(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture), i => i * 10);

        var response = await backend.PostAsync("/client/cloud/matchWon", new { currentLevel = 1, levelRamp = ramp }, player);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.Status);
    }

    /// <summary>
    /// Throws when the answer has no "result", as with an error body, so each use also checks that
    /// the report succeeded. It reads with the serializer's default options, unlike the inventory
    /// tests, which pass BackendJson.Options.
    /// </summary>
    private static MatchFunctionResult Result(ApiResponse response) =>
        response.Body.GetProperty("result").Deserialize<MatchFunctionResult>()!;
}
