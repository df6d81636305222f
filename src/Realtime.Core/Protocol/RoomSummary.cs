using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>One entry of the room list.</summary>
public sealed record RoomSummary(string Name, int PlayerCount, int MaxPlayers, bool IsOpen)
{
    public void Write(PacketWriter writer)
    {
        writer.WriteString(Name);
        writer.WriteInt(PlayerCount);
        writer.WriteInt(MaxPlayers);
        writer.WriteBool(IsOpen);
    }

    public static RoomSummary Read(PacketReader reader) => new(reader.ReadString(), reader.ReadInt(), reader.ReadInt(), reader.ReadBool());
}
