using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>A networked creation; owner 0 marks a room object.</summary>
public sealed record InstantiateEventMessage(int Owner, int Creator, double SentServerTime, Creation Creation) : IMessage
{
    public MessageType Type => MessageType.InstantiateEvent;

    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(Owner);
        writer.WriteInt(Creator);
        writer.WriteDouble(SentServerTime);
        Creation.Write(writer);
    }

    public static InstantiateEventMessage ReadBody(PacketReader reader) => new(reader.ReadInt(), reader.ReadInt(), reader.ReadDouble(), Creation.Read(reader));
}
