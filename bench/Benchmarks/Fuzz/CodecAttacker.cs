using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Benchmarks.Fuzz;

/// <summary>
/// A client that connects properly and then sends mutated messages inside its connection, so they reach the
/// server's decoders; when the server cuts it off it connects again.
/// </summary>
internal sealed class CodecAttacker(int port, IReadOnlyList<byte[]> corpus, int seed) : ITransportListener, IDisposable
{
    private readonly PacketMutator _mutator = new(seed);
    private readonly Random _random = new(seed);
    private UdpTransport? _transport;
    private int _link = -1;
    private bool _connected;
    private bool _closed;

    public long Sent { get; private set; }

    public long Connections { get; private set; }

    /// <summary>Polls, reconnects when cut off, and sends up to <paramref name="count"/> mutated messages.</summary>
    public void Step(int count)
    {
        if (_transport is null)
        {
            _transport = UdpTransport.CreateClient();
            _link = _transport.Connect("127.0.0.1", port);
            Connections++;
        }

        _transport.Poll(this);
        if (_closed)
        {
            // Closed inside the poll; the socket goes once the poll is over.
            _transport.Dispose();
            _transport = null;
            _closed = false;
            return;
        }

        if (!_connected)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            _transport.Send(_link, _mutator.Next(corpus), _random.Next(2) == 0 ? Delivery.Reliable : Delivery.Unreliable);
            Sent++;
        }
    }

    public void OnConnected(int link)
    {
        _connected = true;
        _transport?.Send(link, MessageCodec.Encode(new HelloMessage(ProtocolVersion.Current, "fuzz", "Mallory", null)), Delivery.Reliable);
    }

    public void OnReceived(int link, ArraySegment<byte> payload, Delivery delivery)
    {
    }

    public void OnDisconnected(int link, TransportCloseReason reason, ReadOnlySpan<byte> notice)
    {
        _connected = false;
        _closed = true;
    }

    public void Dispose() => _transport?.Dispose();
}
