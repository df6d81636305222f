using Quillmoor.Realtime.Transport;

namespace Quillmoor.Testing.Network;

/// <summary>Something that happens to a memory transport at a given time.</summary>
internal sealed record MemoryEvent(MemoryEventKind Kind, int Link, byte[] Payload, Delivery Delivery, long Sequence, TransportCloseReason Reason);
