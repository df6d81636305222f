using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Server;

/// <summary>
/// A connection's messages the front holds back while it leaves a room: those the room worker handed back come first
/// (they arrived first), then those that arrived since. Only the front touches it.
/// </summary>
internal sealed class ConnectionBacklog
{
    private readonly Queue<IMessage> _returned = new();
    private readonly Queue<IMessage> _arrived = new();

    public bool IsEmpty => _returned.Count == 0 && _arrived.Count == 0;

    public void Returned(IMessage message) => _returned.Enqueue(message);

    public void Arrived(IMessage message) => _arrived.Enqueue(message);

    public bool TryTake(out IMessage message) => _returned.TryDequeue(out message!) || _arrived.TryDequeue(out message!);
}
