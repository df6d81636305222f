/*
 * Checks the leaderboard services: the one backed by the test server, a fake that makes up
 * entries, and a null one that stays empty. Backend tests boot an OnlineGame, which logs in, then
 * submit scores and fetch pages through callbacks that Await waits for. Pages are dictionaries
 * sorted by rank, starting at 1. The server is shared by the tests of this class, so its boards
 * may also hold players from other tests.
 */
using Quillmoor.Tessel;

namespace Quillmoor.Tests.services.Online;

public sealed class LeaderboardServiceTests(TestBackendServer backend) : IClassFixture<TestBackendServer>
{
    [Fact]
    public void Top_of_the_board_is_rank_1_and_the_local_entry_shows_the_last_submitted_score()
    {
        var leader = new OnlineGame(backend.Address);
        leader.Boot();
        // Thirty wins, each awaited before the next, lift this player to the top of the ranking
        // even with other accounts on the shared server.
        for (var i = 0; i < 30; i++)
        {
            leader.Await<string>(done => leader.Service<PlayerService>().MatchWon(null, done, error => Assert.Fail(error)));
        }

        var boards = leader.Service<ILeaderboardService>();
        // The server refuses a client's score for this board, so here the error callback is the
        // expected outcome and success fails the test.
        var refused = leader.Await<string>(done => boards.SubmitScore("RankingLB", 5000, () => Assert.Fail("the ranking is the server's to set"), done));
        var page = leader.Await<SortedDictionary<int, LeaderboardEntry>>(done => boards.GetEntries("RankingLB", 10, LeaderboardFilterType.None, LeaderboardStartAt.Top, done));

        var top = page.First();
        Assert.Equal(1, top.Key);
        Assert.Equal(1, top.Value.Rank);
        Assert.True(top.Value.IsLocalUser);
        // The local player's entry shows the 5000 just submitted, although the server refused it;
        // the rank still comes from the server.
        Assert.Equal(5000, top.Value.Score);
        Assert.Equal(leader.Service<IPlatformService>().CurrentUser!.Id, top.Value.User.Id);
        Assert.Contains("match functions", refused, StringComparison.Ordinal);
        Assert.Equal(page.Keys.Order(), page.Keys);
    }

    [Theory]
    [InlineData(LeaderboardStartAt.Top, "top")]
    [InlineData(LeaderboardStartAt.CenteredOnViewerOrTop, "top")]
    [InlineData(LeaderboardStartAt.Unknown, "top")]
    [InlineData(LeaderboardStartAt.CenteredOnViewer, "around")]
    public void Only_centred_on_viewer_asks_around_the_player(LeaderboardStartAt start, string asked)
    {
        var game = new OnlineGame(backend.Address);
        game.Boot();

        game.Await<SortedDictionary<int, LeaderboardEntry>>(done => game.Service<ILeaderboardService>().GetEntries("RankingLB", 7, LeaderboardFilterType.Friends, start, done));

        // The full path is compared: the start mode becomes "top" or "around", the count becomes
        // max, and the Friends filter does not appear in it.
        Assert.Contains($"/client/leaderboard/RankingLB?start={asked}&max=7", game.Handler.Paths);
    }

    [Fact]
    public void Submitted_score_reaches_the_board_as_a_statistic()
    {
        var game = new OnlineGame(backend.Address);
        game.Boot();
        var boards = game.Service<ILeaderboardService>();

        // Unlike the ranking, this board accepts a score from the client. Awaiting the submission
        // first makes sure the page is requested after the score is stored.
        game.Await(done => boards.SubmitScore("KillsLB", 42, done, error => Assert.Fail(error)));
        // Centred on the viewer, the page includes the player's own entry wherever it ranks.
        var page = game.Await<SortedDictionary<int, LeaderboardEntry>>(done => boards.GetEntries("KillsLB", 100, LeaderboardFilterType.None, LeaderboardStartAt.CenteredOnViewer, done));

        Assert.Contains(page.Values, entry => entry.IsLocalUser && entry.Score == 42);
    }

    [Fact]
    public void Without_a_login_the_page_is_empty_and_nothing_is_asked()
    {
        var game = new GameTestWorld();
        var service = new BackendLeaderboardService(game.World.Log);
        SortedDictionary<int, LeaderboardEntry>? page = null;

        // No frame is run after this call, so the empty page has to be delivered before GetEntries
        // returns. Callers get a page, not an error, when nobody is logged in.
        game.Do(() => service.GetEntries("RankingLB", 10, LeaderboardFilterType.None, LeaderboardStartAt.Top, entries => page = entries));

        Assert.Empty(page!);
    }

    [Fact]
    public void Fake_board_pages_fall_by_band_and_mark_the_third_place()
    {
        var fake = new FakeLeaderboardService(new Quillmoor.Engine.WorldLog());
        SortedDictionary<int, LeaderboardEntry>? page = null;
        SortedDictionary<int, LeaderboardEntry>? again = null;
        SortedDictionary<int, LeaderboardEntry>? none = null;

        // The fake answers within the call, so no world or frames are needed. The same request is
        // made twice to show that its scores and ids repeat, and once for zero entries to show
        // that this gives an empty page.
        fake.GetEntries("RankingLB", 3, LeaderboardFilterType.None, LeaderboardStartAt.Top, entries => page = entries);
        fake.GetEntries("RankingLB", 3, LeaderboardFilterType.None, LeaderboardStartAt.Top, entries => again = entries);
        fake.GetEntries("RankingLB", 0, LeaderboardFilterType.None, LeaderboardStartAt.Top, entries => none = entries);

        Assert.Equal([1, 2, 3], page!.Keys);
        // Each rank has its own band of 10000 points, falling from 30000 at rank 1 to 10000 at
        // rank 3, so scores can vary within a band without breaking the order.
        Assert.InRange(page[1].Score, 30000, 39999);
        Assert.InRange(page[2].Score, 20000, 29999);
        Assert.InRange(page[3].Score, 10000, 19999);
        Assert.Equal([false, false, true], page.Values.Select(e => e.IsLocalUser));
        Assert.All(page.Values, e => Assert.Equal("Johnny RankingLB", e.User.Name));
        // Ids must parse as integers that are not negative.
        Assert.All(page.Values, e => Assert.True(int.Parse(e.User.Id!, System.Globalization.CultureInfo.InvariantCulture) >= 0));
        Assert.Equal(page.Values.Select(e => (e.Score, e.User.Id)), again!.Values.Select(e => (e.Score, e.User.Id)));
        Assert.Empty(none!);
    }

    [Fact]
    public void Null_board_is_empty_and_logs_submissions()
    {
        var game = new GameTestWorld();
        var service = new NullLeaderboardService(game.World.Log);
        SortedDictionary<int, LeaderboardEntry>? page = null;
        var submitted = false;

        game.Do(() =>
        {
            service.GetEntries("RankingLB", 10, LeaderboardFilterType.None, LeaderboardStartAt.Top, entries => page = entries);
            // The null board reports success and logs the score but stores nothing; the page
            // requested before it is empty as well.
            service.SubmitScore("RankingLB", 1234, () => submitted = true, _ => { });
        });

        Assert.Empty(page!);
        Assert.True(submitted);
        Assert.Contains("[log] Submitting score '1234' to leaderboard RankingLB", game.Lines);
    }
}
