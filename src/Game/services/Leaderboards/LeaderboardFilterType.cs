/*
 * Names the player groups a leaderboard request can ask for.
 */
namespace Quillmoor;

public enum LeaderboardFilterType
{
    None = 0,
    Friends = 1,
    Unknown = 2,
}
