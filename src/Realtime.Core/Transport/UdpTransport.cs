using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Transport;

/// <summary>
/// LiteNetLib over UDP. LiteNetLib's own threads move the packets and queue its events, which <see cref="Poll"/>
/// handles on the caller's thread; <see cref="WaitForEvents"/> lets a server sleep until one arrives.
/// </summary>
public sealed class UdpTransport : ITransport
{
    private const string ConnectionKey = "glimmerstrike";

    // Fragments carry at least this much of a message: the smallest MTU, less the channel and fragment headers.
    private const int LeastFragmentPayload = 1024 - 10;

    // Our session pings every 2 s for its clock; LiteNetLib's own pings (every second by default) then only measure
    // the round trip for resends and keep a silent link alive, so they come as often as ours: one lost ping still
    // leaves a pong inside LiteNetLib's 5 s timeout.
    private const int LinkPingMilliseconds = 2000;

    // LiteNetLib sends the acks it owes at its own updates; every send here triggers one, so an ack waits at most this
    // long and mostly rides in the datagram of the next state or call instead of taking one of its own.
    private const int AckWaitMilliseconds = 50;

    private readonly EventBasedLiteNetListener _events = new();
    private readonly LiteNetManager _manager;
    private readonly Dictionary<int, UdpLink> _peers = [];
    private readonly List<int> _failedConnects = [];
    private readonly ConcurrentQueue<UdpEvent> _arrived = new();
    private readonly AutoResetEvent _arrival = new(false);
    private byte[] _framed = new byte[1500];
    private int _arrivalSignalled;
    private bool _sentSincePoll;
    private int _nextFailedLink = -1;

    private UdpTransport(bool acceptConnections)
    {
        // Unsynced: LiteNetLib's threads hand each event to Arrive, which only queues it and wakes the poller;
        // readers are recycled by hand once the poller is done with them.
        _manager = new LiteNetManager(_events, null) { AutoRecycle = false, UnsyncedEvents = true, IPv6Enabled = false, UpdateTime = AckWaitMilliseconds, PingInterval = LinkPingMilliseconds };
        if (acceptConnections)
        {
            _events.ConnectionRequestEvent += request => request.AcceptIfKey(ConnectionKey);
        }

        _events.PeerConnectedEvent += peer => Arrive(new UdpEvent(UdpEventKind.Connected, peer, null, default, default));
        _events.PeerDisconnectedEvent += (peer, info) =>
            Arrive(new UdpEvent(UdpEventKind.Disconnected, peer, info.AdditionalData is { IsNull: false } notice ? notice : null, default, info.Reason));
        _events.NetworkReceiveEvent += (peer, reader, method) => Arrive(new UdpEvent(UdpEventKind.Received, peer, reader, method, default));
    }

    /// <summary>The UDP port this endpoint is bound to; tests bind port 0 and read it here.</summary>
    public int LocalPort => _manager.LocalPort;

    /// <summary>True while the socket is open and its receive thread runs.</summary>
    public bool IsRunning => _manager.IsRunning;

    /// <summary>A server endpoint accepting connections on <paramref name="bind"/>:<paramref name="port"/> (0 picks a free port), taking messages of the default codec size.</summary>
    public static UdpTransport Listen(IPAddress bind, int port) => Listen(bind, port, CodecLimits.Default.MaxMessageBytes);

    /// <summary>
    /// A server endpoint whose peers' messages may take at most <paramref name="maxMessageBytes"/>. LiteNetLib drops a
    /// fragment of a longer message on arrival, so no peer makes it hold more than that per message; it keeps at most
    /// 64 unfinished messages a peer, so a peer's reassembly buffers stay under 64 times the limit.
    /// </summary>
    public static UdpTransport Listen(IPAddress bind, int port, int maxMessageBytes)
    {
        var transport = new UdpTransport(acceptConnections: true);
        transport._manager.MaxFragmentsCount = (ushort)Math.Clamp((maxMessageBytes + LeastFragmentPayload - 1) / LeastFragmentPayload, 1, ushort.MaxValue);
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

        _peers[peer.Id] = new UdpLink(peer);
        return peer.Id;
    }

    /// <inheritdoc/>
    public void Send(int link, ReadOnlySpan<byte> payload, Delivery delivery)
    {
        if (!_peers.TryGetValue(link, out var udpLink) || udpLink.Peer.ConnectionState != ConnectionState.Connected)
        {
            return;
        }

        var peer = udpLink.Peer;
        // Unreliable packets cannot be fragmented; an oversized one goes reliable rather than being lost.
        if (delivery == Delivery.Unreliable && payload.Length + UnreliableSequence.StampBytes <= peer.GetMaxSinglePacketSize(DeliveryMethod.Unreliable))
        {
            if (_framed.Length < payload.Length + UnreliableSequence.StampBytes)
            {
                _framed = new byte[payload.Length + UnreliableSequence.StampBytes];
            }

            peer.Send(_framed.AsSpan(0, udpLink.Sequence.Frame(payload, _framed)), DeliveryMethod.Unreliable);
        }
        else
        {
            peer.Send(payload, DeliveryMethod.ReliableOrdered);
        }

        _sentSincePoll = true;
    }

    /// <inheritdoc/>
    public void Disconnect(int link, ReadOnlySpan<byte> notice)
    {
        if (_peers.TryGetValue(link, out var udpLink))
        {
            _manager.DisconnectPeer(udpLink.Peer, notice);
        }
    }

    /// <inheritdoc/>
    public void Abandon(int link)
    {
        if (_peers.Remove(link, out var udpLink))
        {
            _manager.DisconnectPeerForce(udpLink.Peer);
        }
    }

    /// <inheritdoc/>
    public string RemoteAddress(int link) => _peers.TryGetValue(link, out var udpLink) ? udpLink.Peer.Address.ToString() : "";

    /// <inheritdoc/>
    public void Poll(ITransportListener listener)
    {
        foreach (var link in _failedConnects)
        {
            listener.OnDisconnected(link, TransportCloseReason.ConnectionFailed, default);
        }

        _failedConnects.Clear();

        // What arrives meanwhile waits for the next poll, so a flood cannot hold the poller here.
        for (var pending = _arrived.Count; pending > 0 && _arrived.TryDequeue(out var arrived); pending--)
        {
            try
            {
                Handle(listener, arrived);
            }
            finally
            {
                arrived.Reader?.Recycle();
            }
        }

        // Answers go out now rather than at LiteNetLib's next update.
        if (_sentSincePoll)
        {
            _sentSincePoll = false;
            _manager.TriggerUpdate();
        }
    }

    /// <summary>
    /// Blocks until events wait for <see cref="Poll"/> (perhaps some already polled), <paramref name="timeout"/>
    /// passes or <paramref name="stop"/> is set; false once it is set.
    /// </summary>
    public bool WaitForEvents(TimeSpan timeout, WaitHandle stop)
    {
        // Stop comes first, so steady traffic cannot hide it. Rounded up: a wait cut to whole milliseconds would
        // return early and spin until the tick is due.
        var woken = WaitHandle.WaitAny([stop, _arrival], (int)Math.Ceiling(timeout.TotalMilliseconds));
        if (woken == 1)
        {
            Volatile.Write(ref _arrivalSignalled, 0);
        }

        return woken != 0;
    }

    /// <summary>Stops the socket thread, telling connected peers.</summary>
    public void Dispose()
    {
        _manager.Stop(sendDisconnectMessages: true);
        _arrival.Dispose();
    }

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

    // On LiteNetLib's threads: one signal per wake, however many events arrive before the poller runs.
    private void Arrive(UdpEvent arrived)
    {
        _arrived.Enqueue(arrived);
        if (Interlocked.Exchange(ref _arrivalSignalled, 1) == 0)
        {
            _arrival.Set();
        }
    }

    private void Handle(ITransportListener listener, UdpEvent arrived)
    {
        var peer = arrived.Peer;
        switch (arrived.Kind)
        {
            case UdpEventKind.Connected:
                _peers[peer.Id] = new UdpLink(peer);
                listener.OnConnected(peer.Id);
                break;
            case UdpEventKind.Received:
                OnPeerReceived(listener, peer, arrived.Reader!, arrived.Method);
                break;
            default:
                OnPeerDisconnected(listener, peer, arrived.Reason, arrived.Reader);
                break;
        }
    }

    private void OnPeerReceived(ITransportListener listener, LiteNetPeer peer, NetPacketReader reader, DeliveryMethod method)
    {
        var received = new ArraySegment<byte>(reader.RawData, reader.Position, reader.AvailableBytes);
        if (method == DeliveryMethod.ReliableOrdered)
        {
            listener.OnReceived(peer.Id, received, Delivery.Reliable);
        }
        else if (method == DeliveryMethod.Unreliable && _peers.TryGetValue(peer.Id, out var udpLink) && udpLink.Sequence.TryUnframe(received, out var payload))
        {
            listener.OnReceived(peer.Id, payload, Delivery.Unreliable);
        }
    }

    private void OnPeerDisconnected(ITransportListener listener, LiteNetPeer peer, LiteNetLib.DisconnectReason disconnectReason, NetPacketReader? data)
    {
        _peers.Remove(peer.Id);
        var reason = disconnectReason switch
        {
            LiteNetLib.DisconnectReason.Timeout => TransportCloseReason.Timeout,
            LiteNetLib.DisconnectReason.RemoteConnectionClose => TransportCloseReason.ClosedByRemote,
            LiteNetLib.DisconnectReason.DisconnectPeerCalled => TransportCloseReason.ClosedLocally,
            LiteNetLib.DisconnectReason.ConnectionRejected => TransportCloseReason.Rejected,
            _ => TransportCloseReason.ConnectionFailed,
        };
        var notice = data is { AvailableBytes: > 0 }
            ? data.RawData.AsSpan(data.Position, data.AvailableBytes)
            : default;
        listener.OnDisconnected(peer.Id, reason, notice);
    }
}
