using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Server;

/// <summary>Bounds that keep one client from exhausting the server; breaking one is refused, flooding disconnects.</summary>
public sealed record ServerLimits
{
    public CodecLimits Codec { get; init; } = CodecLimits.Default;
    public int MaxConnections { get; init; } = 4000;
    public int MaxRooms { get; init; } = 2000;
    public int MaxPlayersPerRoom { get; init; } = 16;
    public int MaxNameLength { get; init; } = 64;
    public int MaxNickNameLength { get; init; } = 32;
    public int MaxPropertiesPerTable { get; init; } = 64;

    /// <summary>Encoded size of one property table, so a room's memory stays bounded whatever its players send.</summary>
    public int MaxPropertyTableBytes { get; init; } = 32 * 1024;
    public int MaxCreationsPerRoom { get; init; } = 512;

    /// <summary>Encoded size of all creations a room keeps for late joiners.</summary>
    public int MaxCachedBytesPerRoom { get; init; } = 256 * 1024;
    public int MaxViewsPerCreation { get; init; } = 16;
    public double MessagesPerSecond { get; init; } = 150;
    public double MessageBurst { get; init; } = 300;
}
