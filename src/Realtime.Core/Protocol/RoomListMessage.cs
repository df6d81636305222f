using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>The visible rooms of this version.</summary>
public sealed record RoomListMessage(RoomSummary[] Rooms) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.RoomList;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        ProtocolLists.Write(writer, Rooms, static (w, item) => item.Write(w));
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static RoomListMessage ReadBody(PacketReader reader) => new(ProtocolLists.Read(reader, RoomSummary.Read));
}
