namespace Quillmoor.Realtime.Server;

/// <summary>What a room worker is handed.</summary>
internal enum RoomWorkKind
{
    /// <summary>A checked message from a connection the worker's room holds, or held.</summary>
    Message,

    /// <summary>A connection whose reservation the front took enters the room.</summary>
    Enter,

    /// <summary>A connection went away; <see cref="RoomWork.Dropped"/> tells a lost link from a goodbye.</summary>
    Lose,

    /// <summary>Places whose players did not come back in time are given up.</summary>
    ExpireInactive,
}
