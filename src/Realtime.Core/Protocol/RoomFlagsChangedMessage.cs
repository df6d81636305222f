using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>The room was opened, closed, listed or hidden.</summary>
public sealed record RoomFlagsChangedMessage(bool IsOpen, bool IsVisible) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.RoomFlagsChanged;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteBool(IsOpen);
        writer.WriteBool(IsVisible);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static RoomFlagsChangedMessage ReadBody(PacketReader reader) => new(reader.ReadBool(), reader.ReadBool());
}
