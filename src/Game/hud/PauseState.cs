namespace Quillmoor;

/// <summary>Whether the local player has the pause panel open, which holds the controls back from the match.</summary>
public sealed class PauseState
{
    public bool IsPaused { get; internal set; }
}
