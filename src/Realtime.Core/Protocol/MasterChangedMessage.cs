using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>The room has a new master client.</summary>
public sealed record MasterChangedMessage(int Actor) : IMessage
{
    public MessageType Type => MessageType.MasterChanged;

    public void WriteBody(PacketWriter writer)
    {
        writer.WriteInt(Actor);
    }

    public static MasterChangedMessage ReadBody(PacketReader reader) => new(reader.ReadInt());
}
