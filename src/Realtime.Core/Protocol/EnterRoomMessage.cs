using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Enter the room a room ticket from the master grants, bringing the player's own properties.</summary>
public sealed record EnterRoomMessage(string RoomTicket, Dictionary<string, object?> PlayerProperties) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.EnterRoom;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteString(RoomTicket);
        PropertyCodec.Write(writer, PlayerProperties);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static EnterRoomMessage ReadBody(PacketReader reader) => new(reader.ReadString(), PropertyCodec.Read(reader));
}
