using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>One entry of the room list; spectators are counted apart from the players.</summary>
public sealed record RoomSummary(string Name, int PlayerCount, int MaxPlayers, bool IsOpen, int SpectatorCount = 0)
{
    /// <summary>Writes the entry as part of a message body.</summary>
    public void Write(PacketWriter writer)
    {
        writer.WriteString(Name);
        writer.WriteInt(PlayerCount);
        writer.WriteInt(MaxPlayers);
        writer.WriteBool(IsOpen);
        writer.WriteInt(SpectatorCount);
    }

    /// <summary>Reads an entry written by <see cref="Write"/>.</summary>
    public static RoomSummary Read(PacketReader reader) => new(reader.ReadString(), reader.ReadInt(), reader.ReadInt(), reader.ReadBool(), reader.ReadInt());
}
