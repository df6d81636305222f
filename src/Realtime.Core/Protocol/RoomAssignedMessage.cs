using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>The master found or made a room: where it lives and the ticket that lets this client in. An empty address means this server.</summary>
public sealed record RoomAssignedMessage(string RoomName, string Address, string RoomTicket, bool Created) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.RoomAssigned;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteString(RoomName);
        writer.WriteString(Address);
        writer.WriteString(RoomTicket);
        writer.WriteBool(Created);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static RoomAssignedMessage ReadBody(PacketReader reader) => new(reader.ReadString(), reader.ReadString(), reader.ReadString(), reader.ReadBool());
}
