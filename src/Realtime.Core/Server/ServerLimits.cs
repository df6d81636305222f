using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Server;

/// <summary>Bounds that keep one client from exhausting the server; breaking one is refused, flooding disconnects.</summary>
public sealed record ServerLimits
{
    /// <summary>Bounds on each value a client sends.</summary>
    public CodecLimits Codec { get; init; } = CodecLimits.Default;
    /// <summary>Most admitted connections at once (a slot is taken at a checked hello); more are refused as the server being full.</summary>
    public int MaxConnections { get; init; } = 4000;

    /// <summary>Most connections still to say hello; they hold no slot, and a flood of them is cut off here.</summary>
    public int MaxConnectionsAwaitingHello { get; init; } = 500;

    /// <summary>Most connections from one address, in any phase; enough for a household or a LAN party behind one router.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 32;

    /// <summary>Most connections one signed player holds (a few game windows).</summary>
    public int MaxConnectionsPerPlayer { get; init; } = 4;

    /// <summary>Most rooms at once.</summary>
    public int MaxRooms { get; init; } = 2000;

    /// <summary>Most rooms of one application version, so one version cannot take every room from the others.</summary>
    public int MaxRoomsPerVersion { get; init; } = 1000;

    /// <summary>Most open rooms created from one address.</summary>
    public int MaxRoomsPerAddress { get; init; } = 16;

    /// <summary>Most open rooms one signed player created.</summary>
    public int MaxRoomsPerPlayer { get; init; } = 4;

    /// <summary>Room places a connection may be granted without entering one; asking again past this is refused, so idle connections cannot keep rooms full.</summary>
    public int MaxUnusedPlaceGrants { get; init; } = 3;

    /// <summary>Most rooms in one page of the room list, so the answer to a small request stays small.</summary>
    public int RoomListRooms { get; init; } = 50;

    /// <summary>Shortest time between two room lists sent to one connection; requests between are dropped.</summary>
    public double RoomListIntervalSeconds { get; init; } = 1;
    /// <summary>Most players one room takes, whatever its creator asks for.</summary>
    public int MaxPlayersPerRoom { get; init; } = 16;
    /// <summary>Most spectators one room takes, whatever its creator asks for.</summary>
    public int MaxSpectatorsPerRoom { get; init; } = 32;
    /// <summary>Longest a room may keep a dropped player's place, so abandoned places cannot hold rooms open for long.</summary>
    public int MaxPlayerTtlSeconds { get; init; } = 300;
    /// <summary>Longest room, template or remote-call name.</summary>
    public int MaxNameLength { get; init; } = 64;
    /// <summary>Longest nickname.</summary>
    public int MaxNickNameLength { get; init; } = 32;
    /// <summary>Most keys in one property table.</summary>
    public int MaxPropertiesPerTable { get; init; } = 64;

    /// <summary>Encoded size of one property table, so a room's memory stays bounded whatever its players send.</summary>
    public int MaxPropertyTableBytes { get; init; } = 32 * 1024;
    /// <summary>Most networked creations one room keeps.</summary>
    public int MaxCreationsPerRoom { get; init; } = 512;

    /// <summary>Encoded size of all creations a room keeps for late joiners.</summary>
    public int MaxCachedBytesPerRoom { get; init; } = 256 * 1024;
    /// <summary>Most network views one creation may hold.</summary>
    public int MaxViewsPerCreation { get; init; } = 16;
    /// <summary>Steady rate of messages one client may send; faster is flooding.</summary>
    public double MessagesPerSecond { get; init; } = 150;
    /// <summary>Messages one client may send in a burst above the steady rate.</summary>
    public double MessageBurst { get; init; } = 300;
}
