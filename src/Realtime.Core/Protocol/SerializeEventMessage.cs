using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Streamed state of one sender's views, stamped by the server.</summary>
public sealed record SerializeEventMessage(int Sender, double SentServerTime, SerializedView[] Views) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.SerializeEvent;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(Sender);
        writer.WriteDouble(SentServerTime);
        ProtocolLists.Write(writer, Views, static (w, item) => item.Write(w));
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static SerializeEventMessage ReadBody(PacketReader reader) => new(
        reader.ReadInt(),
        reader.ReadDouble(),
        ProtocolLists.Read(reader, SerializedView.Read));
}
