using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>A call on a network view, named by its <see cref="RemoteCallIds">id</see>, for the server to route.</summary>
public sealed record RemoteCallMessage(int ViewId, uint MethodId, RpcTarget Target, object?[] Arguments) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.RemoteCall;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(ViewId);
        writer.WriteUInt32(MethodId);
        writer.WriteEnum(Target);
        ValueCodec.WriteList(writer, Arguments);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static RemoteCallMessage ReadBody(PacketReader reader) => new(
        reader.ReadInt(),
        reader.ReadUInt32(),
        reader.ReadEnum<RpcTarget>(),
        ValueCodec.ReadList(reader));
}
