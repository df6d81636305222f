/*
 * Serves leaderboard pages from the backend's statistics and sends new scores to them. SubmitScore
 * remembers the submitted score before the request leaves, and PageOf later merges that memory
 * into the local player's row, so a page fetched before the backend has caught up still shows it.
 * Setup supplies the platform service whose current user decides which row is local.
 */
using System.Collections;
using Quillmoor.Backend.Contracts;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>Leaderboards over the backend's statistics; the local player's entry shows at least the score it last submitted.</summary>
public sealed class BackendLeaderboardService(WorldLog log) : IGameService, ILeaderboardService
{
    private readonly Dictionary<string, long> _scores = new(StringComparer.Ordinal);
    private IPlatformService? _platformService;

    public IEnumerator Initialize()
    {
        yield break;
    }

    public void Setup(IServiceProvider services) => _platformService = services.GetService<IPlatformService>();

    public void Shutdown()
    {
    }

    public void GetEntries(string leaderboardId, int limit, LeaderboardFilterType filter, LeaderboardStartAt start, Action<SortedDictionary<int, LeaderboardEntry>> success)
    {
        ArgumentNullException.ThrowIfNull(success);
        var client = GameBackend.Client;
        if (!client.IsLoggedIn)
        {
            // Without a login there is nothing to ask for, so the caller gets an empty page at
            // once, before GetEntries returns.
            success([]);
            return;
        }

        var from = start == LeaderboardStartAt.CenteredOnViewer ? LeaderboardStart.AroundPlayer : LeaderboardStart.Top;
        client.GetLeaderboard(leaderboardId, from, limit, rows => success(PageOf(leaderboardId, rows)), _ => log.Error("error"));
    }

    public void SubmitScore(string leaderboardId, long score, Action success, Action<string> error)
    {
        // Stored before the request and kept if it fails; a later submission for the same board
        // replaces it, even with a lower score.
        _scores[leaderboardId] = score;
        var statistics = new Dictionary<string, int>(StringComparer.Ordinal) { [leaderboardId] = unchecked((int)score) };
        GameBackend.Client.UpdateStatistics(statistics, _ => success(), failure => error(failure.Message));
    }

    private SortedDictionary<int, LeaderboardEntry> PageOf(string leaderboardId, IReadOnlyList<LeaderboardEntryBody> rows)
    {
        var arrived = TimeProvider.System.GetLocalNow().LocalDateTime;
        // Stays null before Setup or while no user is logged in; then no row counts as local.
        var localId = _platformService?.CurrentUser?.Id;
        var page = new SortedDictionary<int, LeaderboardEntry>();
        foreach (var row in rows)
        {
            var isLocal = localId is not null && row.PlayerId == localId;
            // A backend value of 120 with a submitted 150 shows 150; the rank still comes from the
            // backend.
            var score = isLocal ? Math.Max(row.Value, _scores.GetValueOrDefault(leaderboardId)) : row.Value;
            // Positions count from zero, so position 0 becomes rank 1.
            var rank = row.Position + 1;
            page[rank] = new LeaderboardEntry(rank, score, arrived, new BackendUser(row.PlayerId, row.DisplayName), isLocal);
        }

        return page;
    }
}
