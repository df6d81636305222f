/*
 * Runs PlayerService against a real backend: the level ramp from title data, match reports,
 * statistics, inventory and the handling of failures. A typical test boots the game, takes the
 * service from it, and turns each callback into a return value with OnlineGame.Await, which steps
 * frames until the callback fires. The callback that should not fire calls Assert.Fail, so a wrong
 * outcome ends the test at once. Requests and canned answers go through the game's
 * RecordingHandler; ramp tests use WithTitleData instead of the service that start-up made.
 */
using System.Net;
using System.Text.Json;

namespace Quillmoor.Tests.services.Online;

public sealed class PlayerServiceTests(TestBackendServer backend) : IClassFixture<TestBackendServer>
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the world, log lines and
    /// recorded requests start fresh, while the backend and its database are shared through the
    /// fixture.
    /// </summary>
    private readonly OnlineGame _game = new(backend.Address);

    [Fact]
    public void Ramp_lookups_clamp_to_the_last_level()
    {
        // Three levels, so level 7 is past the end and gets the 250 of level 3, while level 0 lies
        // below the first key and gets 0.
        var players = WithTitleData("""{"1":0,"2":100,"3":250}""");

        Assert.Equal(3, players.MaxLevel);
        Assert.Equal(100, players.GetXPRequiredForLevel(2));
        Assert.Equal(250, players.GetXPRequiredForLevel(7));
        Assert.Equal(0, players.GetXPRequiredForLevel(0));
        Assert.Contains("[log] Got title data", _game.Lines);
    }

    [Fact]
    public void Brand_new_account_sends_level_1_xp_0_and_rank_1000_and_gets_the_new_standing()
    {
        _game.Boot();
        var players = _game.Service<PlayerService>();

        var result = _game.Await<string>(done => players.MatchWon(null, done, error => Assert.Fail(error)));

        // Single also fails when the match was reported twice.
        var (_, _, body) = _game.Handler.Requests.Single(r => r.PathAndQuery == "/client/cloud/matchWon");
        using var sent = JsonDocument.Parse(body!);
        // Pins the names and their order in the body; with no token passed, there is no matchToken
        // property.
        Assert.Equal(["currentLevel", "currentXP", "currentRank", "opponentId", "levelRamp"], sent.RootElement.EnumerateObject().Select(m => m.Name));
        Assert.Equal((1, 0, 1000), (sent.RootElement.GetProperty("currentLevel").GetInt32(), sent.RootElement.GetProperty("currentXP").GetInt32(), sent.RootElement.GetProperty("currentRank").GetInt32()));
        Assert.Equal(20, sent.RootElement.GetProperty("levelRamp").EnumerateObject().Count());
        // The win lifts XP from 0 to 100, level from 1 to 2 and rank from 1000 to 1016; the last
        // three numbers are those gains.
        Assert.Equal(new CloudMatchResult(100, 2, 1016, 100, 1, 16), JsonSerializer.Deserialize<CloudMatchResult>(result));
        Assert.Contains("[log] Success " + result, _game.Lines);
        // The Immediate getters take no callback and read what the service holds, so the
        // statistics are fetched first.
        _game.Await(done => players.GetStatistics(done));
        Assert.Equal((100, 2, 1016), (players.GetXPImmediate(), players.GetLevelImmediate(), players.GetRankingImmediate()));
    }

    [Fact]
    public void A_report_carries_the_match_token_and_a_refusal_of_it_reaches_the_error_callback()
    {
        _game.Boot();
        var players = _game.Service<PlayerService>();

        var error = _game.Await<string>(done => players.MatchLost(null, _ => Assert.Fail("a forged token was accepted"), done, "forged.token"));

        var (_, _, body) = _game.Handler.Requests.Single(r => r.PathAndQuery == "/client/cloud/matchLost");
        using var sent = JsonDocument.Parse(body!);
        Assert.Equal("forged.token", sent.RootElement.GetProperty("matchToken").GetString());
        Assert.Contains("match token", error, StringComparison.Ordinal);
        // Fetches the standing again, so the 0 below shows that the refused report earned nothing
        // on the backend either.
        _game.Await(done => players.GetStatistics(done));
        Assert.Equal(0, players.GetXPImmediate());
    }

    [Fact]
    public void Cached_values_answer_at_once_and_forced_ones_after_a_fetch()
    {
        _game.Boot();
        var players = _game.Service<PlayerService>();
        // Starts at -1, a value the service doesn't return here, so the 0 checked below proves
        // that the callback ran inside the Do call, without a frame being stepped.
        var cached = -1;
        _game.Game.Do(() => players.GetXP(xp => cached = xp, forceUpdate: false));
        // The draw raises the XP on the backend to 60 but leaves the cached value at 0. The
        // unforced read that follows therefore still gives 0, and the forced one gives 60.
        _game.Await<string>(done => players.MatchDraw(null, done, error => Assert.Fail(error)));

        var stale = _game.Await<int>(done => players.GetXP(done, forceUpdate: false));
        var fresh = _game.Await<int>(done => players.GetXP(done, forceUpdate: true));

        Assert.Equal(0, cached);
        Assert.Equal(0, stale);
        Assert.Equal(60, fresh);
    }

    [Fact]
    public void Inventory_fills_gold_and_items()
    {
        _game.Boot();
        var players = _game.Service<PlayerService>();
        _game.Await<string>(done => players.MatchWon(null, done, error => Assert.Fail(error)));

        var gold = _game.Await<int>(done => players.GetGold(done, forceUpdate: true));
        // Not forced: the fetch made for the gold has already brought the items.
        var items = _game.Await<List<InventoryItem>>(done => players.GetInventoryItems(done, forceUpdate: false));

        Assert.Equal(50, gold);
        Assert.Empty(items);
    }

    [Fact]
    public void Failed_requests_are_logged_and_still_complete()
    {
        _game.Boot();
        var players = _game.Service<PlayerService>();
        // Set after Boot, so that the login succeeds and the requests below fail by themselves
        // rather than for want of a login.
        _game.Handler.RefuseAll(HttpStatusCode.InternalServerError);

        // These two calls take one callback and no error callback. That Await returns at all is
        // the check: if a failure swallowed the callback, it would time out after 10 virtual
        // seconds.
        _game.Await(done => players.GetStatistics(done));
        _game.Await(done => players.GetUserInventory(done));
        var consumeError = _game.Await<string>(done => players.ConsumeItem("item", 1, () => Assert.Fail("consumed"), done));
        var matchError = _game.Await<string>(done => players.MatchLost(null, _ => Assert.Fail("reported"), done));

        Assert.Contains("[error] Cannot fetch stats.", _game.Lines);
        Assert.Contains("[error] Cannot fetch inventory.", _game.Lines);
        Assert.Contains("[error] Cannot consume item " + consumeError, _game.Lines);
        // The text joins the error code from RefusalBody with the HTTP status.
        Assert.StartsWith("test_refusal (500)", matchError, StringComparison.Ordinal);
    }

    /// <summary>
    /// The three cases are a missing LevelRamp entry, text that isn't JSON, and JSON whose key
    /// isn't a number.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("""{"one":0}""")]
    public void Unusable_ramp_is_logged_and_the_previous_one_kept(string? ramp)
    {
        var service = WithTitleData(ramp);

        // This service had read no ramp before, so the previous one it keeps is empty and both
        // lookups give 0.
        Assert.Equal(0, service.MaxLevel);
        Assert.Equal(0, service.GetXPRequiredForLevel(1));
        Assert.Contains("[error] Failed to load titleData: LevelRamp", _game.Lines);
    }

    // A player service that has read title data the test wrote, after a real login.
    private PlayerService WithTitleData(string? ramp)
    {
        // Boot comes before Reply, so start-up reads the backend's own title data and only the
        // later fetch gets the test's. A null ramp leaves the key out instead of sending a null
        // value.
        _game.Boot();
        var data = ramp is null ? new Dictionary<string, string>() : new Dictionary<string, string> { ["LevelRamp"] = ramp };
        _game.Handler.Reply("/client/title-data", JsonSerializer.Serialize(new { data }));
        // A second service, apart from the registered one, which may already hold the backend's
        // ramp.
        var players = new PlayerService(_game.World.Log);
        _game.Await(done => players.GetTitleData(done));
        return players;
    }
}
