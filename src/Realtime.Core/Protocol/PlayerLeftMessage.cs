using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>A player left the room; its networked creations are gone.</summary>
public sealed record PlayerLeftMessage(int Actor) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.PlayerLeft;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(Actor);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static PlayerLeftMessage ReadBody(PacketReader reader) => new(reader.ReadInt());
}
