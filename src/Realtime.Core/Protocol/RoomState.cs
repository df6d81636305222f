using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>
/// A room as a joining client first sees it, spectators among its players; <paramref name="PlayerTtlSeconds"/> is how long a
/// dropped player's place waits (0: not at all).
/// </summary>
public sealed record RoomState(string Name, int MaxPlayers, bool IsOpen, bool IsVisible, int MasterActor, Dictionary<string, object?> Properties, PlayerState[] Players, int PlayerTtlSeconds = 0, int MaxSpectators = 0)
{
    /// <summary>Writes the room as part of a message body.</summary>
    public void Write(PacketWriter writer)
    {
        writer.WriteString(Name);
        writer.WriteInt(MaxPlayers);
        writer.WriteBool(IsOpen);
        writer.WriteBool(IsVisible);
        writer.WriteInt(MasterActor);
        PropertyCodec.Write(writer, Properties);
        ProtocolLists.Write(writer, Players, static (w, item) => item.Write(w));
        writer.WriteInt(PlayerTtlSeconds);
        writer.WriteInt(MaxSpectators);
    }

    /// <summary>Reads a room written by <see cref="Write"/>.</summary>
    public static RoomState Read(PacketReader reader) => new(
        reader.ReadString(),
        reader.ReadInt(),
        reader.ReadBool(),
        reader.ReadBool(),
        reader.ReadInt(),
        PropertyCodec.Read(reader),
        ProtocolLists.Read(reader, PlayerState.Read),
        reader.ReadInt(),
        reader.ReadInt());
}
