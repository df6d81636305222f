using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>A named call on a network view, for the server to route.</summary>
public sealed record RemoteCallMessage(int ViewId, string Method, RpcTarget Target, object?[] Arguments) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.RemoteCall;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(ViewId);
        writer.WriteString(Method);
        writer.WriteEnum(Target);
        ValueCodec.WriteList(writer, Arguments);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static RemoteCallMessage ReadBody(PacketReader reader) => new(
        reader.ReadInt(),
        reader.ReadString(),
        reader.ReadEnum<RpcTarget>(),
        ValueCodec.ReadList(reader));
}
