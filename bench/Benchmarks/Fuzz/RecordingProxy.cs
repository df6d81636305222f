using System.Net;
using System.Net.Sockets;

namespace Quillmoor.Benchmarks.Fuzz;

/// <summary>
/// A UDP relay between one client and the server that keeps the client's datagrams (the transport's real
/// packets: connection requests, acknowledgements, reliable and unreliable frames) and can inject mutated copies
/// from the client's own address, where the server takes them as part of a live connection.
/// </summary>
internal sealed class RecordingProxy : IDisposable
{
    private const int MaxCaptured = 4096;

    private readonly Socket _front = Bound();
    private readonly Socket _back = Bound();
    private readonly IPEndPoint _server;
    private readonly byte[] _buffer = new byte[2048];
    private EndPoint? _client;

    public RecordingProxy(int serverPort) => _server = new IPEndPoint(IPAddress.Loopback, serverPort);

    public int Port => ((IPEndPoint)_front.LocalEndPoint!).Port;

    public List<byte[]> Captured { get; } = [];

    /// <summary>Forwards whatever waits on either side.</summary>
    public void Pump()
    {
        while (_front.Available > 0)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            var read = _front.ReceiveFrom(_buffer, ref from);
            _client = from;
            if (Captured.Count < MaxCaptured)
            {
                Captured.Add(_buffer[..read]);
            }

            _back.SendTo(_buffer.AsSpan(0, read), SocketFlags.None, _server);
        }

        while (_back.Available > 0)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            var read = _back.ReceiveFrom(_buffer, ref from);
            if (_client is not null)
            {
                _front.SendTo(_buffer.AsSpan(0, read), SocketFlags.None, _client);
            }
        }
    }

    public void Inject(byte[] packet) => _back.SendTo(packet, SocketFlags.None, _server);

    public void Dispose()
    {
        _front.Dispose();
        _back.Dispose();
    }

    private static Socket Bound()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }
}
