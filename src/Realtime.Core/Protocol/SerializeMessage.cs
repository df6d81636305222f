using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Streamed state of the sender's views.</summary>
public sealed record SerializeMessage(SerializedView[] Views) : IMessage
{
    public MessageType Type => MessageType.Serialize;

    public void WriteBody(PacketWriter writer)
    {
        ProtocolLists.Write(writer, Views, static (w, item) => item.Write(w));
    }

    public static SerializeMessage ReadBody(PacketReader reader) => new(ProtocolLists.Read(reader, SerializedView.Read));
}
