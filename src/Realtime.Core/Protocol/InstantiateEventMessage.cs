using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>A networked creation; owner 0 marks a room object.</summary>
public sealed record InstantiateEventMessage(int Owner, int Creator, double SentServerTime, Creation Creation) : IMessage
{
    /// <inheritdoc/>
    public MessageType Type => MessageType.InstantiateEvent;

    /// <inheritdoc/>
    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(Owner);
        writer.WriteInt(Creator);
        writer.WriteDouble(SentServerTime);
        Creation.Write(writer);
    }

    /// <summary>Decodes the body that follows the type byte; malformed bytes throw <see cref="ProtocolException"/>.</summary>
    public static InstantiateEventMessage ReadBody(PacketReader reader) => new(reader.ReadInt(), reader.ReadInt(), reader.ReadDouble(), Creation.Read(reader));
}
