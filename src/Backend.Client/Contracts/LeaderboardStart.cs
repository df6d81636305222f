namespace Quillmoor.Backend.Contracts;

/// <summary>Where a leaderboard page begins.</summary>
public enum LeaderboardStart
{
    /// <summary>At the best score.</summary>
    Top,
    /// <summary>Around the signed-in player's own place.</summary>
    AroundPlayer,
}
