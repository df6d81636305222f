namespace Quillmoor.Realtime.Protocol;

/// <summary>Why the server refused an operation.</summary>
public enum ErrorCode : byte
{
    InvalidOperation = 1,
    NotAllowed = 2,
    LimitExceeded = 3,
    RoomFull = 4,
    RoomClosed = 5,
    RoomNotFound = 6,
    RoomNameTaken = 7,
    NoRandomMatchFound = 8,
    NotInRoom = 9,
    AlreadyInRoom = 10,
    InvalidRoomTicket = 11,
}
