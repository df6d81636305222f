using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Another player entered the room.</summary>
public sealed record PlayerEnteredMessage(PlayerState Player) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.PlayerEntered;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        Player.Write(writer);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static PlayerEnteredMessage ReadBody(PacketReader reader) => new(PlayerState.Read(reader));
}
