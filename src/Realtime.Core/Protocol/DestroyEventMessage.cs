using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>A networked creation was destroyed.</summary>
public sealed record DestroyEventMessage(int ViewId) : IMessage
{
    public MessageType Type => MessageType.DestroyEvent;

    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(ViewId);
    }

    public static DestroyEventMessage ReadBody(PacketReader reader) => new(reader.ReadInt());
}
