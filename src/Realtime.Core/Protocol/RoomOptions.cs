using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>How a new room starts. MaxPlayers 0 means the server's limit.</summary>
public sealed record RoomOptions(int MaxPlayers, bool IsVisible, bool IsOpen, Dictionary<string, object?> CustomProperties)
{
    /// <summary>How long a room keeps a dropped player's place unless told otherwise.</summary>
    public const int DefaultPlayerTtlSeconds = 20;

    /// <summary>How many spectators a room takes unless told otherwise.</summary>
    public const int DefaultMaxSpectators = 8;

    /// <summary>Seconds a player who dropped without leaving stays inactive, its place, properties and objects kept for its return; 0 lets it leave at once.</summary>
    public int PlayerTtlSeconds { get; init; } = DefaultPlayerTtlSeconds;

    /// <summary>Most spectators watching at once; they never take a player's place.</summary>
    public int MaxSpectators { get; init; } = DefaultMaxSpectators;

    /// <summary>Writes the options as part of a message body.</summary>
    public void Write(PacketWriter writer)
    {
        writer.WriteInt(MaxPlayers);
        writer.WriteBool(IsVisible);
        writer.WriteBool(IsOpen);
        PropertyCodec.Write(writer, CustomProperties);
        writer.WriteInt(PlayerTtlSeconds);
        writer.WriteInt(MaxSpectators);
    }

    /// <summary>Reads options written by <see cref="Write"/>.</summary>
    public static RoomOptions Read(PacketReader reader) => new(
        reader.ReadInt(),
        reader.ReadBool(),
        reader.ReadBool(),
        PropertyCodec.Read(reader))
    {
        PlayerTtlSeconds = reader.ReadInt(),
        MaxSpectators = reader.ReadInt(),
    };
}
