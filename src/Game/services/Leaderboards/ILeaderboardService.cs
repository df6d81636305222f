namespace Quillmoor;

/// <summary>Reads leaderboard pages (ordered by rank) and submits scores.</summary>
public interface ILeaderboardService
{
    void GetEntries(string leaderboardId, int limit, LeaderboardFilterType filter, LeaderboardStartAt start, Action<SortedDictionary<int, LeaderboardEntry>> success);

    void SubmitScore(string leaderboardId, long score, Action success, Action<string> error);
}
