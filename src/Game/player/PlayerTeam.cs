namespace Quillmoor;

/// <summary>The master client plays Red, the other client Blue.</summary>
public enum PlayerTeam
{
    None = 0,
    Red = 1,
    Blue = 2,
}
