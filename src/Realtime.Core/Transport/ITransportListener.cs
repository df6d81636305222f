namespace Quillmoor.Realtime.Transport;

/// <summary>Receives a transport's events, on the thread that calls <see cref="ITransport.Poll"/>.</summary>
public interface ITransportListener
{
    /// <summary>The link is connected and can carry packets.</summary>
    void OnConnected(int link);

    /// <summary>The payload is valid only during the call.</summary>
    void OnReceived(int link, ArraySegment<byte> payload, Delivery delivery);

    /// <summary><paramref name="notice"/> holds what the remote side attached to its disconnect, or nothing.</summary>
    void OnDisconnected(int link, TransportCloseReason reason, ReadOnlySpan<byte> notice);
}
