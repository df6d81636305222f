using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>One protocol message: its type byte, then its body.</summary>
public interface IMessage
{
    MessageType Type { get; }

    void WriteBody(PacketWriter writer);
}
