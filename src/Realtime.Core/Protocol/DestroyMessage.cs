using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Destroy a networked creation on every client.</summary>
public sealed record DestroyMessage(int ViewId) : IMessage
{
    public MessageType Type => MessageType.Destroy;

    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(ViewId);
    }

    public static DestroyMessage ReadBody(PacketReader reader) => new(reader.ReadInt());
}
