using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Destroy a networked creation on every client.</summary>
public sealed record DestroyMessage(int ViewId) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.Destroy;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(ViewId);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static DestroyMessage ReadBody(PacketReader reader) => new(reader.ReadInt());
}
