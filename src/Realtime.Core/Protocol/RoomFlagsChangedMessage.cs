using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>The room was opened, closed, listed or hidden.</summary>
public sealed record RoomFlagsChangedMessage(bool IsOpen, bool IsVisible) : IMessage
{
    public MessageType Type => MessageType.RoomFlagsChanged;

    public void WriteBody(PacketWriter writer)
    {
        writer.WriteBool(IsOpen);
        writer.WriteBool(IsVisible);
    }

    public static RoomFlagsChangedMessage ReadBody(PacketReader reader) => new(reader.ReadBool(), reader.ReadBool());
}
