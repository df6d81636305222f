namespace Quillmoor.Realtime.Protocol;

/// <summary>Why the server refused an operation.</summary>
public enum ErrorCode : byte
{
    /// <summary>The operation makes no sense in the connection's current state.</summary>
    InvalidOperation = 1,
    /// <summary>The sender may not do this, such as changing another player's properties.</summary>
    NotAllowed = 2,
    /// <summary>A server limit (rooms, properties, sizes) would be passed.</summary>
    LimitExceeded = 3,
    /// <summary>The room has as many players as it takes.</summary>
    RoomFull = 4,
    /// <summary>The room is closed to new players.</summary>
    RoomClosed = 5,
    /// <summary>No room has that name.</summary>
    RoomNotFound = 6,
    /// <summary>A room of that name already exists.</summary>
    RoomNameTaken = 7,
    /// <summary>No open, visible room with a free place exists.</summary>
    NoRandomMatchFound = 8,
    /// <summary>The operation needs a room and the sender is in none.</summary>
    NotInRoom = 9,
    /// <summary>The sender is already in a room.</summary>
    AlreadyInRoom = 10,
    /// <summary>The room ticket is unknown, expired or for another room.</summary>
    InvalidRoomTicket = 11,
    /// <summary>The room has as many spectators as it takes.</summary>
    SpectatorsFull = 12,
}
