using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Quillmoor.Realtime.Transport;

/// <summary>
/// LiteNetLib over UDP. LiteNetLib's own thread moves the packets; its events wait in a queue that
/// <see cref="Poll"/> drains on the caller's thread.
/// </summary>
public sealed class UdpTransport : ITransport
{
    private const string ConnectionKey = "glimmerstrike";

    private readonly EventBasedLiteNetListener _events = new();
    private readonly LiteNetManager _manager;
    private readonly Dictionary<int, LiteNetPeer> _peers = [];
    private readonly List<int> _failedConnects = [];
    private ITransportListener? _listener;
    private int _nextFailedLink = -1;

    private UdpTransport(bool acceptConnections)
    {
        _manager = new LiteNetManager(_events, null) { AutoRecycle = true, IPv6Enabled = false };
        if (acceptConnections)
        {
            _events.ConnectionRequestEvent += request => request.AcceptIfKey(ConnectionKey);
        }

        _events.PeerConnectedEvent += peer =>
        {
            _peers[peer.Id] = peer;
            _listener?.OnConnected(peer.Id);
        };
        _events.PeerDisconnectedEvent += OnPeerDisconnected;
        _events.NetworkReceiveEvent += (peer, reader, method) =>
            _listener?.OnReceived(
                peer.Id,
                new ArraySegment<byte>(reader.RawData, reader.Position, reader.AvailableBytes),
                method == DeliveryMethod.ReliableOrdered ? Delivery.Reliable : Delivery.Unreliable);
    }

    /// <summary>The UDP port this endpoint is bound to; tests bind port 0 and read it here.</summary>
    public int LocalPort => _manager.LocalPort;

    /// <summary>True while the socket is open and its receive thread runs.</summary>
    public bool IsRunning => _manager.IsRunning;

    /// <summary>A server endpoint accepting connections on <paramref name="bind"/>:<paramref name="port"/> (0 picks a free port).</summary>
    public static UdpTransport Listen(IPAddress bind, int port)
    {
        var transport = new UdpTransport(acceptConnections: true);
        transport.Start(bind, port);
        return transport;
    }

    /// <summary>A client endpoint on a free local port.</summary>
    public static UdpTransport CreateClient()
    {
        var transport = new UdpTransport(acceptConnections: false);
        transport.Start(IPAddress.Any, 0);
        return transport;
    }

    /// <inheritdoc/>
    public int Connect(string host, int port)
    {
        LiteNetPeer? peer;
        try
        {
            peer = _manager.Connect(host, port, ConnectionKey);
        }
        catch (Exception e) when (e is ArgumentException or SocketException)
        {
            peer = null;
        }

        if (peer is null)
        {
            var link = _nextFailedLink--;
            _failedConnects.Add(link);
            return link;
        }

        _peers[peer.Id] = peer;
        return peer.Id;
    }

    /// <inheritdoc/>
    public void Send(int link, ReadOnlySpan<byte> payload, Delivery delivery)
    {
        if (!_peers.TryGetValue(link, out var peer) || peer.ConnectionState != ConnectionState.Connected)
        {
            return;
        }

        // Sequenced packets cannot be fragmented; an oversized one goes reliable rather than being lost.
        var method = delivery == Delivery.Unreliable && payload.Length <= peer.GetMaxSinglePacketSize(DeliveryMethod.Sequenced)
            ? DeliveryMethod.Sequenced
            : DeliveryMethod.ReliableOrdered;
        peer.Send(payload, method);
    }

    /// <inheritdoc/>
    public void Disconnect(int link, ReadOnlySpan<byte> notice)
    {
        if (_peers.TryGetValue(link, out var peer))
        {
            _manager.DisconnectPeer(peer, notice);
        }
    }

    /// <inheritdoc/>
    public void Poll(ITransportListener listener)
    {
        _listener = listener;
        try
        {
            foreach (var link in _failedConnects)
            {
                listener.OnDisconnected(link, TransportCloseReason.ConnectionFailed, default);
            }

            _failedConnects.Clear();
            _manager.PollEvents();
        }
        finally
        {
            _listener = null;
        }
    }

    /// <summary>Stops the socket thread, telling connected peers.</summary>
    public void Dispose() => _manager.Stop(sendDisconnectMessages: true);

    private void Start(IPAddress bind, int port)
    {
        var started = bind.AddressFamily == AddressFamily.InterNetworkV6
            ? StartIPv6(bind, port)
            : _manager.Start(bind, IPAddress.IPv6Any, port);
        if (!started)
        {
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        }
    }

    private bool StartIPv6(IPAddress bind, int port)
    {
        _manager.IPv6Enabled = true;
        return _manager.Start(IPAddress.Any, bind, port);
    }

    private void OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo info)
    {
        _peers.Remove(peer.Id);
        var reason = info.Reason switch
        {
            LiteNetLib.DisconnectReason.Timeout => TransportCloseReason.Timeout,
            LiteNetLib.DisconnectReason.RemoteConnectionClose => TransportCloseReason.ClosedByRemote,
            LiteNetLib.DisconnectReason.DisconnectPeerCalled => TransportCloseReason.ClosedLocally,
            LiteNetLib.DisconnectReason.ConnectionRejected => TransportCloseReason.Rejected,
            _ => TransportCloseReason.ConnectionFailed,
        };
        var notice = info.AdditionalData is { AvailableBytes: > 0 } data
            ? data.RawData.AsSpan(data.Position, data.AvailableBytes)
            : default;
        _listener?.OnDisconnected(peer.Id, reason, notice);
    }
}
