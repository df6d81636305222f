using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>A clock sample request.</summary>
public sealed record PingMessage(double ClientTime) : IMessage
{
    public MessageType Type => MessageType.Ping;

    public void WriteBody(PacketWriter writer)
    {
        writer.WriteDouble(ClientTime);
    }

    public static PingMessage ReadBody(PacketReader reader) => new(reader.ReadDouble());
}
