using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Streamed state of the sender's views.</summary>
public sealed record SerializeMessage(SerializedView[] Views) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.Serialize;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        ProtocolLists.Write(writer, Views, static (w, item) => item.Write(w));
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static SerializeMessage ReadBody(PacketReader reader) => new(ProtocolLists.Read(reader, SerializedView.Read));
}
