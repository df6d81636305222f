using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Join the room of that name.</summary>
public sealed record JoinRoomMessage(string Name) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.JoinRoom;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteString(Name);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static JoinRoomMessage ReadBody(PacketReader reader) => new(reader.ReadString());
}
