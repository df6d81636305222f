using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Join any open, visible room of the same version that has a free place.</summary>
public sealed record JoinRandomRoomMessage : IMessage
{
    public MessageType Type => MessageType.JoinRandomRoom;

    public void WriteBody(PacketWriter writer)
    {
    }

    public static JoinRandomRoomMessage ReadBody(PacketReader reader) => new();
}
