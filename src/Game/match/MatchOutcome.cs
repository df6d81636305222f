namespace Quillmoor;

/// <summary>How a match ended, as the local player sees it.</summary>
public enum MatchOutcome
{
    Win = 0,
    Loss = 1,
    Draw = 2,
}
