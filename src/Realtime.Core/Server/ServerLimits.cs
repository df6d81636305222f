using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Server;

/// <summary>Bounds that keep one client from exhausting the server; breaking one is refused, flooding disconnects.</summary>
public sealed record ServerLimits
{
    /// <summary>Bounds on each value a client sends.</summary>
    public CodecLimits Codec { get; init; } = CodecLimits.Default;
    /// <summary>Most connections at once; more are refused as the server being full.</summary>
    public int MaxConnections { get; init; } = 4000;
    /// <summary>Most rooms at once.</summary>
    public int MaxRooms { get; init; } = 2000;
    /// <summary>Most players one room takes, whatever its creator asks for.</summary>
    public int MaxPlayersPerRoom { get; init; } = 16;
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
