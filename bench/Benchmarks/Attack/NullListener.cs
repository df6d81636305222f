using Quillmoor.Realtime.Transport;

namespace Quillmoor.Benchmarks.Attack;

/// <summary>An attacker's listener: it only notes that its link came up.</summary>
internal sealed class NullListener : ITransportListener
{
    public bool Connected { get; private set; }

    public void OnConnected(int link) => Connected = true;

    public void OnReceived(int link, ArraySegment<byte> payload, Delivery delivery)
    {
    }

    public void OnDisconnected(int link, TransportCloseReason reason, ReadOnlySpan<byte> notice)
    {
    }
}
