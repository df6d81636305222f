using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>The answer to a ping: the client's own time back and the server time.</summary>
public sealed record PongMessage(double ClientTime, double ServerTime) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.Pong;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteDouble(ClientTime);
        writer.WriteDouble(ServerTime);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static PongMessage ReadBody(PacketReader reader) => new(reader.ReadDouble(), reader.ReadDouble());
}
