using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Take back this signed player's inactive place in the room of that name.</summary>
public sealed record RejoinRoomMessage(string Name) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.RejoinRoom;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteString(Name);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static RejoinRoomMessage ReadBody(PacketReader reader) => new(reader.ReadString());
}
