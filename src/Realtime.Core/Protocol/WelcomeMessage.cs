using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>The connection is admitted to the master role.</summary>
public sealed record WelcomeMessage(int PlayersOnline, int RoomCount, string Region, double ServerTime) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.Welcome;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(PlayersOnline);
        writer.WriteInt(RoomCount);
        writer.WriteString(Region);
        writer.WriteDouble(ServerTime);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static WelcomeMessage ReadBody(PacketReader reader) => new(reader.ReadInt(), reader.ReadInt(), reader.ReadString(), reader.ReadDouble());
}
