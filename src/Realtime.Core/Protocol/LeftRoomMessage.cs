using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>This client has left its room.</summary>
public sealed record LeftRoomMessage : IMessage
{
    public MessageType Type => MessageType.LeftRoom;

    public void WriteBody(PacketWriter writer)
    {
    }

    public static LeftRoomMessage ReadBody(PacketReader reader) => new();
}
