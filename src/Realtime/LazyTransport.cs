using Quillmoor.Realtime.Transport;

namespace Quillmoor.Realtime;

/// <summary>Opens its real transport on the first connect, so a world that never goes online never opens a socket.</summary>
internal sealed class LazyTransport(Func<ITransport> open) : ITransport
{
    private ITransport? _inner;

    public int Connect(string host, int port) => (_inner ??= open()).Connect(host, port);

    public void Send(int link, ReadOnlySpan<byte> payload, Delivery delivery) => _inner?.Send(link, payload, delivery);

    public void Disconnect(int link, ReadOnlySpan<byte> notice) => _inner?.Disconnect(link, notice);

    public void Abandon(int link) => _inner?.Abandon(link);

    public string RemoteAddress(int link) => _inner?.RemoteAddress(link) ?? "";

    public void Poll(ITransportListener listener) => _inner?.Poll(listener);

    public void Dispose() => _inner?.Dispose();
}
