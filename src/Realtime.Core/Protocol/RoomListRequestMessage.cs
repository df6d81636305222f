using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Ask for one page of the visible rooms of this version, starting at the room index <paramref name="Offset"/>.</summary>
/// <param name="Offset">Index of the page's first room in the oldest-first list; the server answers an index out of range with the empty last page.</param>
public sealed record RoomListRequestMessage(int Offset) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.RoomListRequest;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(Offset);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static RoomListRequestMessage ReadBody(PacketReader reader) => new(reader.ReadInt());
}
