using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>A networked creation of a named template.</summary>
public sealed record InstantiateMessage(Creation Creation) : IMessage
{
    public MessageType Type => MessageType.Instantiate;

    public void WriteBody(PacketWriter writer)
    {
        Creation.Write(writer);
    }

    public static InstantiateMessage ReadBody(PacketReader reader) => new(Creation.Read(reader));
}
