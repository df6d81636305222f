using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Another player entered the room.</summary>
public sealed record PlayerEnteredMessage(PlayerState Player) : IMessage
{
    public MessageType Type => MessageType.PlayerEntered;

    public void WriteBody(PacketWriter writer)
    {
        Player.Write(writer);
    }

    public static PlayerEnteredMessage ReadBody(PacketReader reader) => new(PlayerState.Read(reader));
}
