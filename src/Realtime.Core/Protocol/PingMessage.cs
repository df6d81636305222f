using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>A clock sample request.</summary>
public sealed record PingMessage(double ClientTime) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.Ping;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteDouble(ClientTime);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static PingMessage ReadBody(PacketReader reader) => new(reader.ReadDouble());
}
