/*
 * Names the places where a requested leaderboard page can begin.
 */
namespace Quillmoor;

public enum LeaderboardStartAt
{
    Top = 0,
    CenteredOnViewer = 1,
    CenteredOnViewerOrTop = 2,
    Unknown = 3,
}
