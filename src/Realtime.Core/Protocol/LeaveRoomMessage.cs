using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Leave the current room.</summary>
public sealed record LeaveRoomMessage : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.LeaveRoom;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static LeaveRoomMessage ReadBody(PacketReader reader) => new();
}
