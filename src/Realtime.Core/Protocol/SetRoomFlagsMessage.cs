using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Open or close the room, list it or hide it.</summary>
public sealed record SetRoomFlagsMessage(bool IsOpen, bool IsVisible) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.SetRoomFlags;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteBool(IsOpen);
        writer.WriteBool(IsVisible);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static SetRoomFlagsMessage ReadBody(PacketReader reader) => new(reader.ReadBool(), reader.ReadBool());
}
