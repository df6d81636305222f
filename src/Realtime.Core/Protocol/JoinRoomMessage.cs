using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Join the room of that name.</summary>
public sealed record JoinRoomMessage(string Name) : IMessage
{
    public MessageType Type => MessageType.JoinRoom;

    public void WriteBody(PacketWriter writer)
    {
        writer.WriteString(Name);
    }

    public static JoinRoomMessage ReadBody(PacketReader reader) => new(reader.ReadString());
}
