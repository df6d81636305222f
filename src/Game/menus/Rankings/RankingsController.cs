using System.Collections;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Fetches the leaderboard into the rankings model: the top entries, then the entries around the player. A page
/// that fails never answers, so the model stays cleared and the view keeps the cards it had.
/// </summary>
public sealed class RankingsController : Behaviour
{
    public const int TopCount = 10;
    public const int AroundCount = 5;

    private ILeaderboardService? _leaderboardService;
    private RankingsView? _view;
    private RankingsModel? _model;

    public IEnumerator InitializeRoutine(ILeaderboardService leaderboardService, RankingsView view, RankingsModel model)
    {
        _leaderboardService = leaderboardService ?? throw new ArgumentNullException(nameof(leaderboardService));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _model = model ?? throw new ArgumentNullException(nameof(model));
        RefreshEntries(() => view.Construct(model));
        yield break;
    }

    public void RefreshEntries(Action? onDone)
    {
        if (_leaderboardService is not { } service || _model is not { } model)
        {
            return;
        }

        model.Clear();
        service.GetEntries(model.RankingName, TopCount, LeaderboardFilterType.None, LeaderboardStartAt.Top, top =>
        {
            Fill(top, model.Add);
            service.GetEntries(model.RankingName, AroundCount, LeaderboardFilterType.None, LeaderboardStartAt.CenteredOnViewer, around =>
            {
                Fill(around, model.AddAround);
                onDone?.Invoke();
            });
        });
    }

    /// <summary>Entries without a name (accounts never named) are left out; the card shows the ranking value.</summary>
    private static void Fill(SortedDictionary<int, LeaderboardEntry> page, Action<RankingEntry> add)
    {
        foreach (var (position, entry) in page)
        {
            if (!string.IsNullOrEmpty(entry.User.Name))
            {
                add(new RankingEntry((int)Math.Clamp(entry.Score, int.MinValue, int.MaxValue), entry.User.Name, position, entry.IsLocalUser));
            }
        }
    }
}
