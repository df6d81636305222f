/*
 * Answers leaderboard calls locally and synchronously: callbacks run before the call returns, so
 * callers must be ready for them by then.
 */
using System.Collections;
using System.Globalization;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>Leaderboards for running without a backend: pages are empty and scores go to the log only.</summary>
public class NullLeaderboardService(WorldLog log) : IGameService, ILeaderboardService
{
    public IEnumerator Initialize()
    {
        yield break;
    }

    public void Setup(IServiceProvider services)
    {
    }

    public void Shutdown()
    {
    }

    /// <summary>
    /// Virtual so that a derived service can supply pages while keeping the score logging below.
    /// </summary>
    public virtual void GetEntries(string leaderboardId, int limit, LeaderboardFilterType filter, LeaderboardStartAt start, Action<SortedDictionary<int, LeaderboardEntry>> success)
    {
        ArgumentNullException.ThrowIfNull(success);
        success([]);
    }

    /// <summary>
    /// Nothing is stored, so a submitted score never appears in a later page; the error callback is
    /// never used.
    /// </summary>
    public void SubmitScore(string leaderboardId, long score, Action success, Action<string> error)
    {
        ArgumentNullException.ThrowIfNull(success);
        log.Log(string.Format(CultureInfo.InvariantCulture, "Submitting score '{0}' to leaderboard {1}", score, leaderboardId));
        success();
    }
}
