using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>The visible rooms of this version.</summary>
public sealed record RoomListMessage(RoomSummary[] Rooms) : IMessage
{
    public MessageType Type => MessageType.RoomList;

    public void WriteBody(PacketWriter writer)
    {
        ProtocolLists.Write(writer, Rooms, static (w, item) => item.Write(w));
    }

    public static RoomListMessage ReadBody(PacketReader reader) => new(ProtocolLists.Read(reader, RoomSummary.Read));
}
