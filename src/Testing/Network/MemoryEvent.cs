using Quillmoor.Realtime.Transport;

namespace Quillmoor.Testing.Network;

/// <summary>
/// Something that happens to a memory transport at a given time. A received packet's bytes are the first
/// <paramref name="Length"/> of a pooled array, handed back once the packet is raised or lost.
/// </summary>
internal readonly record struct MemoryEvent(MemoryEventKind Kind, int Link, byte[] Payload, Delivery Delivery, long Sequence, TransportCloseReason Reason, int Length = 0)
{
    public ArraySegment<byte> Bytes => Kind == MemoryEventKind.Received ? new ArraySegment<byte>(Payload, 0, Length) : Payload;
}
