/*
 * Default ceilings for the realtime server, grouped in an immutable record. RealtimeHosting fills
 * one from configuration and passes it on through ServerSettings; a caller changes single values
 * with an initializer or a with expression.
 */
using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Server;

/// <summary>Bounds that keep one client from exhausting the server; breaking one is refused, flooding disconnects.</summary>
public sealed record ServerLimits
{
    /// <summary>
    /// RealtimeHosting.Start sizes the transport by this object's own MaxMessageBytes, not by the
    /// property of that name below.
    /// </summary>
    public CodecLimits Codec { get; init; } = CodecLimits.Default;
    public int MaxConnections { get; init; } = 4000;
    public int MaxRooms { get; init; } = 2000;
    public int MaxPlayersPerRoom { get; init; } = 16;
    public int MaxMessageBytes { get; init; } = 16 * 1024;
    public int MaxNameLength { get; init; } = 64;
    public int MaxNickNameLength { get; init; } = 32;
    public int MaxPropertiesPerTable { get; init; } = 64;
    public int MaxCreationsPerRoom { get; init; } = 512;
    public int MaxViewsPerCreation { get; init; } = 16;
    public double MessagesPerSecond { get; init; } = 150;
    /// <summary>
    /// At the default rate of 150 a second, 300 is two seconds' worth of messages.
    /// </summary>
    public double MessageBurst { get; init; } = 300;
}
