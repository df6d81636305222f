using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>A networked creation was destroyed.</summary>
public sealed record DestroyEventMessage(int ViewId) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.DestroyEvent;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(ViewId);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static DestroyEventMessage ReadBody(PacketReader reader) => new(reader.ReadInt());
}
