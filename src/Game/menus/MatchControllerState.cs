namespace Quillmoor;

public enum MatchControllerState
{
    None = 0,
    QuickmatchWaiting = 1,
    TryingToCreateRoom = 2,
    TryingToJoinRoom = 3,
    SinglePlayer = 4,

    /// <summary>Asked to watch a room's match, or watching one that has not started yet.</summary>
    Watching = 5,
}
