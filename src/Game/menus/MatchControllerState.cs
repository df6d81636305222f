namespace Quillmoor;

public enum MatchControllerState
{
    None = 0,
    QuickmatchWaiting = 1,
    TryingToCreateRoom = 2,
    TryingToJoinRoom = 3,
    SinglePlayer = 4,
}
