using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>A routed remote call, stamped by the server with its sender and send time.</summary>
public sealed record RemoteCallEventMessage(int Sender, double SentServerTime, int ViewId, uint MethodId, object?[] Arguments) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.RemoteCallEvent;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(Sender);
        writer.WriteMilliseconds(SentServerTime);
        writer.WriteInt(ViewId);
        writer.WriteUInt32(MethodId);
        ValueCodec.WriteList(writer, Arguments);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static RemoteCallEventMessage ReadBody(PacketReader reader) => new(
        reader.ReadInt(),
        reader.ReadMilliseconds(),
        reader.ReadInt(),
        reader.ReadUInt32(),
        ValueCodec.ReadList(reader));
}
