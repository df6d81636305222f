using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>This client has left its room.</summary>
public sealed record LeftRoomMessage : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.LeftRoom;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static LeftRoomMessage ReadBody(PacketReader reader) => new();
}
