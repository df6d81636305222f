using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>One page of the visible rooms of this version.</summary>
/// <param name="Rooms">The page, oldest room first.</param>
/// <param name="Offset">Index of the page's first room in the whole list.</param>
/// <param name="Total">Visible rooms of this version in the whole list, so a client knows when it has walked every page.</param>
public sealed record RoomListMessage(RoomSummary[] Rooms, int Offset, int Total) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.RoomList;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(Offset);
        writer.WriteInt(Total);
        ProtocolLists.Write(writer, Rooms, static (w, item) => item.Write(w));
    }

    /// <summary>Decodes the body that follows the type byte; a page that does not fit inside its total throws <see cref="ProtocolException"/>.</summary>
    public static RoomListMessage ReadBody(PacketReader reader)
    {
        var offset = reader.ReadInt();
        var total = reader.ReadInt();
        var rooms = ProtocolLists.Read(reader, RoomSummary.Read);
        if (offset < 0 || total < offset || total - offset < rooms.Length)
        {
            throw new ProtocolException($"A room-list page of {rooms.Length} rooms at {offset} does not fit in {total} rooms.");
        }

        return new RoomListMessage(rooms, offset, total);
    }
}
