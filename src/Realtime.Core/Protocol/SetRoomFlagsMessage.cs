using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Open or close the room, list it or hide it.</summary>
public sealed record SetRoomFlagsMessage(bool IsOpen, bool IsVisible) : IMessage
{
    public MessageType Type => MessageType.SetRoomFlags;

    public void WriteBody(PacketWriter writer)
    {
        writer.WriteBool(IsOpen);
        writer.WriteBool(IsVisible);
    }

    public static SetRoomFlagsMessage ReadBody(PacketReader reader) => new(reader.ReadBool(), reader.ReadBool());
}
