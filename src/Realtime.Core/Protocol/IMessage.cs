using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>One protocol message: its type byte, then its body.</summary>
public interface IMessage
{
    /// <summary>The type byte that starts the packet and picks the body's reader.</summary>
    MessageType Type { get; }

    /// <summary>Writes everything after the type byte.</summary>
    void WriteBody(PacketWriter writer);
}
