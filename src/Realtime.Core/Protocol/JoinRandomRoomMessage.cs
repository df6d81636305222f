using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Join any open, visible room of the same version that has a free place.</summary>
public sealed record JoinRandomRoomMessage : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.JoinRandomRoom;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static JoinRandomRoomMessage ReadBody(PacketReader reader) => new();
}
