using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>A named call on a network view, for the server to route.</summary>
public sealed record RemoteCallMessage(int ViewId, string Method, RpcTarget Target, object?[] Arguments) : IMessage
{
    public MessageType Type => MessageType.RemoteCall;

    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(ViewId);
        writer.WriteString(Method);
        writer.WriteEnum(Target);
        ValueCodec.WriteList(writer, Arguments);
    }

    public static RemoteCallMessage ReadBody(PacketReader reader) => new(
        reader.ReadInt(),
        reader.ReadString(),
        reader.ReadEnum<RpcTarget>(),
        ValueCodec.ReadList(reader));
}
