using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Ask for the visible rooms of this version.</summary>
public sealed record RoomListRequestMessage : IMessage
{
    public MessageType Type => MessageType.RoomListRequest;

    public void WriteBody(PacketWriter writer)
    {
    }

    public static RoomListRequestMessage ReadBody(PacketReader reader) => new();
}
