/*
 * Chooses whether a leaderboard page begins at offset 0 or near a player.
 */
namespace Quillmoor.Backend.Storage;

public enum LeaderboardStart
{
    Top,
    AroundPlayer,
}
