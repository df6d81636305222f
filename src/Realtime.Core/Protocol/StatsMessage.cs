using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Periodic counts for the master role.</summary>
public sealed record StatsMessage(int PlayersOnline, int RoomCount) : IMessage
{
    public MessageType Type => MessageType.Stats;

    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(PlayersOnline);
        writer.WriteInt(RoomCount);
    }

    public static StatsMessage ReadBody(PacketReader reader) => new(reader.ReadInt(), reader.ReadInt());
}
