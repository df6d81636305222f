using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>A player left the room; its networked creations are gone.</summary>
public sealed record PlayerLeftMessage(int Actor) : IMessage
{
    public MessageType Type => MessageType.PlayerLeft;

    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(Actor);
    }

    public static PlayerLeftMessage ReadBody(PacketReader reader) => new(reader.ReadInt());
}
