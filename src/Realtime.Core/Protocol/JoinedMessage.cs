using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>This client is in the room, back in its old place when <paramref name="Rejoined"/>; the room as it stands.</summary>
public sealed record JoinedMessage(int LocalActor, RoomState Room, bool Rejoined = false) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.Joined;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(LocalActor);
        Room.Write(writer);
        writer.WriteBool(Rejoined);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static JoinedMessage ReadBody(PacketReader reader) => new(reader.ReadInt(), RoomState.Read(reader), reader.ReadBool());
}
