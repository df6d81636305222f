using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Leave the current room.</summary>
public sealed record LeaveRoomMessage : IMessage
{
    public MessageType Type => MessageType.LeaveRoom;

    public void WriteBody(PacketWriter writer)
    {
    }

    public static LeaveRoomMessage ReadBody(PacketReader reader) => new();
}
