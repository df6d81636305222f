namespace Quillmoor.Backend.Contracts;

public enum LeaderboardStart
{
    Top,
    AroundPlayer,
}
