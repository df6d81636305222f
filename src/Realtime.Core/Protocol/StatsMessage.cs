using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Periodic counts for the master role.</summary>
public sealed record StatsMessage(int PlayersOnline, int RoomCount) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.Stats;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(PlayersOnline);
        writer.WriteInt(RoomCount);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static StatsMessage ReadBody(PacketReader reader) => new(reader.ReadInt(), reader.ReadInt());
}
