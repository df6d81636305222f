using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>This client is in the room; the room as it stands.</summary>
public sealed record JoinedMessage(int LocalActor, RoomState Room) : IMessage
{
    public MessageType Type => MessageType.Joined;

    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(LocalActor);
        Room.Write(writer);
    }

    public static JoinedMessage ReadBody(PacketReader reader) => new(reader.ReadInt(), RoomState.Read(reader));
}
