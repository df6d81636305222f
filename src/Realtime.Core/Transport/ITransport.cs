namespace Quillmoor.Realtime.Transport;

/// <summary>
/// Moves encoded packets between endpoints. Events queue up until <see cref="Poll"/>, so whoever polls
/// owns every state the events touch; no callback runs on a socket thread. A transport a server with room workers
/// uses takes <see cref="Send"/> and <see cref="Flush"/> from any thread.
/// </summary>
public interface ITransport : IDisposable
{
    /// <summary>Starts connecting and returns the new link; <see cref="ITransportListener.OnConnected"/> or a failure follows.</summary>
    int Connect(string host, int port);

    /// <summary>Queues <paramref name="payload"/> on the link; a link that is not connected drops it.</summary>
    void Send(int link, ReadOnlySpan<byte> payload, Delivery delivery);

    /// <summary>Closes the link; the remote side receives <paramref name="notice"/> with its disconnect.</summary>
    void Disconnect(int link, ReadOnlySpan<byte> notice);

    /// <summary>Forgets the link without a word to the far end, as a lost network would; the far end times out.</summary>
    void Abandon(int link);

    /// <summary>The address of the host at the far end of the link, so a server can bound what one host holds; empty for an unknown link.</summary>
    string RemoteAddress(int link);

    /// <summary>Sends what <see cref="Send"/> queued now rather than at the next poll; a server's room workers call it from their own threads after each batch.</summary>
    void Flush()
    {
    }

    /// <summary>Delivers every queued event to <paramref name="listener"/> on the calling thread.</summary>
    void Poll(ITransportListener listener);
}
