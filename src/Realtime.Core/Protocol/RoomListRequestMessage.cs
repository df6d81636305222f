using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Ask for the visible rooms of this version.</summary>
public sealed record RoomListRequestMessage : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.RoomListRequest;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static RoomListRequestMessage ReadBody(PacketReader reader) => new();
}
