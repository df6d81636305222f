using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>The connection is admitted to the master role.</summary>
public sealed record WelcomeMessage(int PlayersOnline, int RoomCount, string Region, double ServerTime) : IMessage
{
    public MessageType Type => MessageType.Welcome;

    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(PlayersOnline);
        writer.WriteInt(RoomCount);
        writer.WriteString(Region);
        writer.WriteDouble(ServerTime);
    }

    public static WelcomeMessage ReadBody(PacketReader reader) => new(reader.ReadInt(), reader.ReadInt(), reader.ReadString(), reader.ReadDouble());
}
