using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Streamed state of one sender's views, stamped by the server.</summary>
public sealed record SerializeEventMessage(int Sender, double SentServerTime, SerializedView[] Views) : IMessage
{
    private const double MillisecondsPerSecond = 1000;

    /// <inheritdoc/>
    public MessageType Type => MessageType.SerializeEvent;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(Sender);
        // Whole milliseconds are plenty for interpolation and take at most 4 bytes through the first day and a half of uptime, not 8.
        writer.WriteLong((long)Math.Round(SentServerTime * MillisecondsPerSecond));
        ProtocolLists.Write(writer, Views, static (w, item) => item.Write(w));
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static SerializeEventMessage ReadBody(PacketReader reader) => new(
        reader.ReadInt(),
        reader.ReadLong() / MillisecondsPerSecond,
        ProtocolLists.Read(reader, SerializedView.Read));
}
