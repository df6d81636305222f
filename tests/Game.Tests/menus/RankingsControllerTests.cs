/*
 * Tests how the rankings controller fills its model and view from a leaderboard service, here
 * replaced by the in-memory PagedLeaderboard. The constructor puts controller and view on one
 * scene object, and a test sets the fake's pages before Initialize runs the controller's start-up
 * routine. That routine asks for the top page and for the page around the player. Because the fake
 * answers inside the call, or not at all, there is no network to wait for.
 */
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor.Tests.menus;

public sealed class RankingsControllerTests
{
    private readonly GameTestWorld _test = new();
    private readonly PagedLeaderboard _leaderboard = new();
    private readonly RankingsModel _model = new(MenuScene.RankingName);
    private readonly RankingsController _controller;
    private readonly RankingsView _view;

    public RankingsControllerTests()
    {
        var holder = _test.Spawn("Rankings");
        _controller = _test.Do(() => holder.AddComponent<RankingsController>());
        // The view gets its containers and row template by hand, since no menu scene is built
        // here; they must be set before Initialize lets the controller create cards.
        _view = _test.Do(() =>
        {
            var view = holder.AddComponent<RankingsView>();
            view.TopContainer = new SceneObject("Top").Transform;
            view.AroundContainer = new SceneObject("Around").Transform;
            view.CardTemplate = MenuCards.RankingRow;
            return view;
        });
    }

    [Fact]
    public void The_top_page_lists_named_entries_in_place_order_with_their_ranking_values_and_the_page_around_the_player()
    {
        // Ten places with scores of 1100 minus the place. Places 3 and 7 have no name and are left
        // out, so the third card is place 4 with 1100 - 4 = 1096.
        _leaderboard.Top = Page(Enumerable.Range(1, 10).Select(p => (p, p is 3 or 7 ? null : "P" + p, 1100 - p)));
        _leaderboard.Around = Page([(41, "Ann", 1003), (42, "Me", 1002), (43, "Bob", 1001)], localPlace: 42);

        Initialize();

        Assert.Equal(["P1", "P2", "P4", "P5", "P6", "P8", "P9", "P10"], _model.Entries.Select(e => e.Name));
        Assert.Equal(["1099", "1098", "1096"], _view.TopCards.Take(3).Select(c => c.RankLabel!.text));
        Assert.Equal(["41.", "42.", "43."], _view.AroundCards.Select(c => c.PositionLabel!.text));
        // Pairs model entries with cards by position: only place 42, the local player, has the
        // flag and the special colour.
        Assert.Equal(
            [(UIFactory.TextColor, false), (RankingCard.LocalPlayerColor, true), (UIFactory.TextColor, false)],
            _model.AroundEntries.Zip(_view.AroundCards, (e, c) => (c.NameLabel!.color, e.IsLocalPlayer)));
        // Pins the order and size of the requests: ten entries from the top first, then five
        // centred on the player.
        Assert.Equal(
            [(MenuScene.RankingName, 10, LeaderboardStartAt.Top), (MenuScene.RankingName, 5, LeaderboardStartAt.CenteredOnViewer)],
            _leaderboard.Requests);
    }

    [Fact]
    public void A_failed_refresh_clears_the_model_never_calls_back_and_the_view_keeps_its_cards()
    {
        _leaderboard.Top = Page([(1, "Ann", 1200)]);
        Initialize();
        // The failure is switched on only after a successful load, so there is an entry to clear
        // and a card that can remain.
        _leaderboard.Fails = true;
        var calledBack = false;

        _test.Do(() => _controller.RefreshEntries(() => calledBack = true));

        Assert.False(calledBack);
        Assert.Empty(_model.Entries);
        // The model is already empty at this point, yet the card from the first load stays, so
        // clearing the model does not by itself redraw the view.
        Assert.Equal(["Ann"], _view.TopCards.Select(c => c.NameLabel!.text));
    }

    [Fact]
    public void An_empty_board_shows_no_cards_and_the_notice()
    {
        // The label has to be assigned before Initialize, because the notice is shown during the
        // first load.
        _view.EmptyLabel = _test.Do(() => UIFactory.CreateText(_view.Transform, "Empty", RankingsView.EmptyNotice, 20f));
        Initialize();

        Assert.Empty(_view.TopCards);
        Assert.True(_view.EmptyLabel.SceneObject.activeSelf);
    }

    /// <summary>
    /// Builds a page keyed by place, so a place may occur only once. The default localPlace of 0
    /// matches none of the rows used here, which start at 1, and so marks nobody as the local
    /// player.
    /// </summary>
    private static SortedDictionary<int, LeaderboardEntry> Page(IEnumerable<(int Place, string? Name, int Score)> rows, int localPlace = 0) =>
        new(rows.ToDictionary(r => r.Place, r => new LeaderboardEntry(r.Place, r.Score, DateTime.UnixEpoch, new NullUser { Id = "id" + r.Place, Name = r.Name }, r.Place == localPlace)));

    private void Initialize()
    {
        _test.Do(() => _controller.StartSequence(_controller.InitializeRoutine(_leaderboard, _view, _model)));
        // Runs two frames so the sequence just started can get through its steps.
        _test.Run(2);
    }

    /// <summary>
    /// Answers from whichever pages the test has set and records what was asked for. With Fails
    /// set, the request is still recorded but success is not called, which is how a failed load
    /// looks to the controller.
    /// </summary>
    private sealed class PagedLeaderboard : ILeaderboardService
    {
        public SortedDictionary<int, LeaderboardEntry> Top { get; set; } = [];

        public SortedDictionary<int, LeaderboardEntry> Around { get; set; } = [];

        public bool Fails { get; set; }

        public List<(string, int, LeaderboardStartAt)> Requests { get; } = [];

        public void GetEntries(string leaderboardId, int limit, LeaderboardFilterType filter, LeaderboardStartAt start, Action<SortedDictionary<int, LeaderboardEntry>> success)
        {
            Requests.Add((leaderboardId, limit, start));
            if (!Fails)
            {
                // Any start other than Top gets the page around the player; the filter and the
                // limit do not affect the answer.
                success(start == LeaderboardStartAt.Top ? Top : Around);
            }
        }

        public void SubmitScore(string leaderboardId, long score, Action success, Action<string> error) => success();
    }
}
