using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Discovery;

namespace Quillmoor.Realtime.Transport;

/// <summary>
/// LiteNetLib over UDP. LiteNetLib's own threads move the packets and queue its events, which <see cref="Poll"/>
/// handles on the caller's thread; <see cref="WaitForEvents"/> lets a server sleep until one arrives. A manual
/// client has no threads: its poll reads the socket and updates the peer itself.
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

    // LiteNetLib sends the acks it owes at its own updates; every send here triggers one and starts this wait again.
    // A little longer than the gap between two states (10 to 15 a second), an ack rides in the next state's datagram
    // instead of taking one of its own.
    private const int AckWaitMilliseconds = 110;

    // LiteNetLib sends a reliable packet again 25 ms plus twice the round trip after the last try, as if acks came back
    // at once; ours may wait for the other side's next update, so a packet is sent again only once its ack is overdue.
    private const float ResendFixedMilliseconds = AckWaitMilliseconds + 25;

    // Every LiteNetLib update walks all peers, so updates asked for by sends are spaced by the peer count: a
    // millisecond per 133 peers, up to LiteNetLib's own update time of 15 ms (reached at 2,000 peers, where 5 ms cost
    // an eighth more CPU per message and 30 ms saved nothing more). The sends meanwhile share one walk and their
    // peers' datagrams, and a lone answer on a quiet server still leaves at once.
    private const int PeersPerMillisecondBetweenUpdates = 133;
    private const int MostMillisecondsBetweenUpdates = 15;

    // While packets keep coming the poller looks for them this often rather than being woken for each one, as a relay
    // polling on a fixed tick does; a poll that finds nothing has it woken by the next arrival again.
    private const int BusyPollMilliseconds = 1;

    private readonly EventBasedNetListener _events = new();
    // NetManager rather than LiteNetManager: its peers update only the channels that have something to send, where a
    // LiteNetManager peer goes through its reliable channel at every update (a clock read and two locks), a fifth of
    // a busy server's CPU with thousands of peers.
    private readonly NetManager _manager;
    // Read by room workers' sends on their own threads, changed by the poller.
    private readonly ConcurrentDictionary<int, UdpLink> _peers = new();

    // Links are numbered here, never reused: LiteNetLib hands a closed peer's id to the next peer, and a close and a
    // new connection can reach the poller in either order, so an id would let one link's close end another.
    private int _nextLink;
    private readonly List<(int Link, TransportCloseReason Reason)> _failedConnects = [];
    private readonly ConcurrentQueue<UdpEvent> _arrived = new();
    private readonly WakeSignal _arrival = new();
    private readonly bool _manual;
    private readonly Action? _onArrival;
    private long _lastManualUpdate;
    private volatile bool _sentSincePoll;
    private int _nextFailedLink = -1;
    private readonly HostResolver _resolve;
    // Touched by the poller alone: a lookup's own thread only sets its answer and wakes the poller.
    private readonly List<PendingLookup> _lookups = [];
    private long _lastUpdateAsked;
    private readonly PollerWaits _waits = new();
    private int _pollerListening = 1;
    private bool _polledAny;
    private int _updateOwed;

    private UdpTransport(bool acceptConnections, bool manual = false, HostResolver? resolve = null, Action? onArrival = null)
    {
        _manual = manual;
        _resolve = resolve ?? ((host, cancellation) => Dns.GetHostAddressesAsync(host, AddressFamily.InterNetwork, cancellation));
        _onArrival = onArrival;
        // Unsynced: LiteNetLib's threads hand each event to Arrive, which only queues it and wakes the poller;
        // readers are recycled by hand once the poller is done with them.
        _manager = new NetManager(_events, null) { AutoRecycle = false, UnsyncedEvents = true, IPv6Enabled = false, UpdateTime = AckWaitMilliseconds, PingInterval = LinkPingMilliseconds, EnableStatistics = manual, UseNativeSockets = !manual };
        if (acceptConnections)
        {
            _events.ConnectionRequestEvent += request => request.AcceptIfKey(ConnectionKey);
        }

        _events.PeerConnectedEvent += peer => Arrive(new UdpEvent(UdpEventKind.Connected, peer, null, default, default));
        _events.PeerDisconnectedEvent += (peer, info) =>
            Arrive(new UdpEvent(UdpEventKind.Disconnected, peer, info.AdditionalData is { IsNull: false } notice ? notice : null, default, info.Reason));
        _events.NetworkReceiveEvent += (peer, reader, _, method) => Arrive(new UdpEvent(UdpEventKind.Received, peer, reader, method, default));
    }

    /// <summary>
    /// How long a client's connect waits for its host name's address before it fails as unresolvable: shorter than a
    /// session's connect time-out, so a resolver that hangs is told as a name that cannot be resolved.
    /// </summary>
    public TimeSpan ResolveTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>The UDP port this endpoint is bound to; tests bind port 0 and read it here.</summary>
    public int LocalPort => _manager.LocalPort;

    /// <summary>True while the socket is open and its receive thread runs.</summary>
    public bool IsRunning => _manager.IsRunning;

    /// <summary>What went through the socket so far, headers of LiteNetLib included; counted only on manual clients.</summary>
    public UdpTraffic Traffic
    {
        get
        {
            var statistics = _manager.Statistics;
            return new UdpTraffic(statistics.PacketsSent, statistics.BytesSent, statistics.PacketsReceived, statistics.BytesReceived);
        }
    }

    /// <summary>A server endpoint accepting connections on <paramref name="bind"/>:<paramref name="port"/> (0 picks a free port), taking messages of the default codec size.</summary>
    public static UdpTransport Listen(IPAddress bind, int port) => Listen(bind, port, CodecLimits.Default.MaxMessageBytes);

    /// <summary>
    /// A server endpoint whose peers' messages may take at most <paramref name="maxMessageBytes"/>. LiteNetLib drops a
    /// fragment of a longer message on arrival, so no peer makes it hold more than that per message; it keeps at most
    /// 64 unfinished messages a peer, so a peer's reassembly buffers stay under 64 times the limit.
    /// </summary>
    public static UdpTransport Listen(IPAddress bind, int port, int maxMessageBytes) => Listen(bind, port, maxMessageBytes, null);

    /// <summary>
    /// As <see cref="Listen(IPAddress, int, int)"/>, and with <paramref name="lan"/> also answering discovery requests
    /// (broadcast or sent straight to this port) on LiteNetLib's socket thread, without waking the server's.
    /// </summary>
    public static UdpTransport Listen(IPAddress bind, int port, int maxMessageBytes, LanResponder? lan)
    {
        var transport = new UdpTransport(acceptConnections: true);
        transport._manager.MaxFragmentsCount = (ushort)Math.Clamp((maxMessageBytes + LeastFragmentPayload - 1) / LeastFragmentPayload, 1, ushort.MaxValue);
        if (lan is not null)
        {
            transport.Answer(lan);
        }

        transport.Start(bind, port);
        return transport;
    }

    /// <summary>A client endpoint on a free local port.</summary>
    public static UdpTransport CreateClient() => OnFreePort(new UdpTransport(acceptConnections: false));

    /// <summary>A client endpoint on a free local port that looks host names up with <paramref name="resolve"/>.</summary>
    public static UdpTransport CreateClient(HostResolver resolve)
    {
        ArgumentNullException.ThrowIfNull(resolve);
        return OnFreePort(new UdpTransport(acceptConnections: false, resolve: resolve));
    }

    /// <summary>
    /// A client endpoint on a free local port that calls <paramref name="arrived"/> on LiteNetLib's thread after each
    /// event it queues (and when a host name's lookup ends), so a poller that sleeps between frames can wake for it.
    /// </summary>
    public static UdpTransport CreateClient(Action? arrived) => OnFreePort(new UdpTransport(acceptConnections: false, onArrival: arrived));

    /// <summary>
    /// A client endpoint on a free local port with no threads of its own, counting its traffic: its socket is read
    /// and its peer updated only by <see cref="Poll"/>, so thousands of them fit in one process (load bots).
    /// </summary>
    public static UdpTransport CreateManualClient() => OnFreePort(new UdpTransport(acceptConnections: false, manual: true));

    /// <inheritdoc/>
    public int Connect(string host, int port)
    {
        if (!IPAddress.TryParse(host, out var literal))
        {
            // Looked up here rather than by LiteNetLib, which reports an unknown name as a disconnect without a peer,
            // and off the caller's thread, since a slow resolver would stall the frame that connects.
            var link = _nextLink++;
            _lookups.Add(new PendingLookup(link, port, host, _resolve, ResolveTimeout, WakeIfOpen));
            return link;
        }

        if (literal.AddressFamily != AddressFamily.InterNetwork)
        {
            return FailedLink(TransportCloseReason.Unresolvable);
        }

        return StartPeer(literal, port) is { } peer ? Track(peer, _nextLink++) : FailedLink(TransportCloseReason.ConnectionFailed);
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
            // Room workers and the poller send at once, so each send frames in a buffer of its own.
            Span<byte> framed = stackalloc byte[payload.Length + UnreliableSequence.StampBytes];
            lock (udpLink.UnreliableSend)
            {
                peer.Send(framed[..udpLink.Sequence.Frame(payload, framed)], DeliveryMethod.Unreliable);
            }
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
        if (DropLookup(link))
        {
            return;
        }

        if (_peers.TryGetValue(link, out var udpLink))
        {
            _manager.DisconnectPeer(udpLink.Peer, notice);
        }
    }

    /// <inheritdoc/>
    public void Abandon(int link)
    {
        if (DropLookup(link))
        {
            return;
        }

        if (_peers.TryRemove(link, out var udpLink))
        {
            _manager.DisconnectPeerForce(udpLink.Peer);
        }
    }

    /// <inheritdoc/>
    public string RemoteAddress(int link) => _peers.TryGetValue(link, out var udpLink) ? udpLink.Peer.Address.ToString() : "";

    /// <inheritdoc/>
    public void Poll(ITransportListener listener)
    {
        foreach (var (link, reason) in _failedConnects)
        {
            listener.OnDisconnected(link, reason, default);
        }

        _failedConnects.Clear();
        FinishLookups(listener);
        if (_manual)
        {
            // Reads the socket here; unsynced events arrive in the queue below.
            _manager.PollEvents();
        }

        // What arrives meanwhile waits for the next poll, so a flood cannot hold the poller here.
        var pending = _arrived.Count;
        _polledAny = pending > 0;
        for (; pending > 0 && _arrived.TryDequeue(out var arrived); pending--)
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

        if (_manual)
        {
            UpdateManually();
        }
        else if (_sentSincePoll || Volatile.Read(ref _updateOwed) != 0)
        {
            // Answers go out now rather than at LiteNetLib's next update, or once the least time between updates is up.
            _sentSincePoll = false;
            AskUpdate();
        }
    }

    /// <inheritdoc/>
    public void Flush() => AskUpdate();

    /// <summary>
    /// Blocks until events wait for <see cref="Poll"/> (perhaps some already polled), <paramref name="timeout"/>
    /// passes, <paramref name="stop"/> is set or <paramref name="also"/> is; false once stop is set. While the last
    /// poll found events, it waits at most a millisecond and is not woken by each arrival, so one wake-up takes a batch.
    /// </summary>
    public bool WaitForEvents(TimeSpan timeout, WaitHandle stop, WaitHandle? also = null)
    {
        // Rounded up: a wait cut to whole milliseconds would return early and spin until the tick is due.
        var milliseconds = Earlier(timeout == Timeout.InfiniteTimeSpan ? Timeout.Infinite : (int)Math.Min(int.MaxValue, Math.Ceiling(timeout.TotalMilliseconds)), UntilOwedUpdate());
        var handles = _waits.For(stop, also, _arrival.Handle);
        if (_polledAny)
        {
            Volatile.Write(ref _pollerListening, 0);
            return WaitHandle.WaitAny(handles.Busy, Earlier(milliseconds, BusyPollMilliseconds)) != 0;
        }

        // Listening again before looking, so an event queued meanwhile either is seen here or raises the signal.
        Interlocked.Exchange(ref _pollerListening, 1);
        if (!_arrived.IsEmpty)
        {
            return !stop.WaitOne(0);
        }

        // Stop comes first, so steady traffic cannot hide it.
        var woken = WaitHandle.WaitAny(handles.Listening, milliseconds);
        if (woken == 1)
        {
            _arrival.Reset();
        }

        return woken != 0;
    }

    /// <summary>Stops the socket thread, telling connected peers.</summary>
    public void Dispose()
    {
        foreach (var lookup in _lookups)
        {
            lookup.Dispose();
        }

        _lookups.Clear();
        _manager.Stop(sendDisconnectMessages: true);
        _arrival.Dispose();
    }

    private void Answer(LanResponder lan)
    {
        _manager.UnconnectedMessagesEnabled = true;
        _manager.BroadcastReceiveEnabled = true;
        _events.NetworkReceiveUnconnectedEvent += (sender, reader, _) =>
        {
            try
            {
                if (lan.AnswerTo(sender.Address, reader.RawData.AsSpan(reader.Position, reader.AvailableBytes)) is { } reply)
                {
                    _manager.SendUnconnectedMessage(reply, sender);
                }
            }
            finally
            {
                reader.Recycle();
            }
        };
    }

    // On the lookup's thread: a poller asleep in WaitForEvents connects at once.
    private void WakeIfOpen()
    {
        try
        {
            _arrival.Raise();
            _onArrival?.Invoke();
        }
        catch (ObjectDisposedException)
        {
            // Disposed meanwhile: nobody waits.
        }
    }

    /// <summary>Connects the links whose names were found since the last poll, and reports the ones that were not.</summary>
    private void FinishLookups(ITransportListener listener)
    {
        if (_lookups.Count == 0)
        {
            return;
        }

        // Taken out first: the listener may connect again from inside its callback.
        var finished = _lookups.FindAll(lookup => lookup.IsDone);
        _lookups.RemoveAll(finished.Contains);
        foreach (var lookup in finished)
        {
            lookup.Dispose();
            if (lookup.Found is not { } address)
            {
                listener.OnDisconnected(lookup.Link, TransportCloseReason.Unresolvable, default);
            }
            else if (StartPeer(address, lookup.Port) is { } peer)
            {
                Track(peer, lookup.Link);
            }
            else
            {
                listener.OnDisconnected(lookup.Link, TransportCloseReason.ConnectionFailed, default);
            }
        }
    }

    /// <summary>Gives up the lookup of a link still waiting for its address; false for a link past that.</summary>
    private bool DropLookup(int link)
    {
        var index = _lookups.FindIndex(lookup => lookup.Link == link);
        if (index < 0)
        {
            return false;
        }

        _lookups[index].Dispose();
        _lookups.RemoveAt(index);
        return true;
    }

    private LiteNetPeer? StartPeer(IPAddress address, int port)
    {
        try
        {
            return _manager.Connect(new IPEndPoint(address, port), ConnectionKey);
        }
        catch (Exception e) when (e is ArgumentException or SocketException)
        {
            return null;
        }
    }

    private int FailedLink(TransportCloseReason reason)
    {
        var link = _nextFailedLink--;
        _failedConnects.Add((link, reason));
        return link;
    }

    private static UdpTransport OnFreePort(UdpTransport client)
    {
        client.Start(IPAddress.Any, 0);
        return client;
    }

    private void Start(IPAddress bind, int port)
    {
        var started = bind.AddressFamily == AddressFamily.InterNetworkV6
            ? StartIPv6(bind, port)
            : _manager.Start(bind, IPAddress.IPv6Any, port, _manual);
        if (!started)
        {
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        }

        _lastManualUpdate = Stopwatch.GetTimestamp();
    }

    private bool StartIPv6(IPAddress bind, int port)
    {
        _manager.IPv6Enabled = true;
        return _manager.Start(IPAddress.Any, bind, port);
    }

    // The update LiteNetLib's logic thread would run: when something was sent, else once its update time is up,
    // so acks keep riding on the next state as they do on a threaded endpoint.
    private void UpdateManually()
    {
        var now = Stopwatch.GetTimestamp();
        var elapsed = Stopwatch.GetElapsedTime(_lastManualUpdate, now);
        if (_sentSincePoll || elapsed.TotalMilliseconds >= AckWaitMilliseconds)
        {
            _sentSincePoll = false;
            _lastManualUpdate = now;
            _manager.ManualUpdate((float)Math.Min(elapsed.TotalMilliseconds, 1000));
        }
    }

    /// <summary>
    /// Has LiteNetLib's thread send what is queued: at once when the last update it was asked for is long enough ago,
    /// else the update is owed and the poller asks for it once the time is up, woken for it if it sleeps. From any thread.
    /// </summary>
    private void AskUpdate()
    {
        var now = Stopwatch.GetTimestamp();
        if (now - Volatile.Read(ref _lastUpdateAsked) >= TicksBetweenUpdates())
        {
            Volatile.Write(ref _updateOwed, 0);
            Volatile.Write(ref _lastUpdateAsked, now);
            _manager.TriggerUpdate();
        }
        else if (Interlocked.Exchange(ref _updateOwed, 1) == 0)
        {
            _arrival.Raise();
        }
    }

    /// <summary>Milliseconds until an owed update may be asked for, rounded up; infinite when none is owed.</summary>
    private int UntilOwedUpdate()
    {
        if (Volatile.Read(ref _updateOwed) == 0)
        {
            return Timeout.Infinite;
        }

        var ticks = Volatile.Read(ref _lastUpdateAsked) + TicksBetweenUpdates() - Stopwatch.GetTimestamp();
        return ticks <= 0 ? 0 : (int)Math.Ceiling(ticks * 1000.0 / Stopwatch.Frequency);
    }

    private long TicksBetweenUpdates() =>
        Stopwatch.Frequency * Math.Min(MostMillisecondsBetweenUpdates, _manager.ConnectedPeersCount / PeersPerMillisecondBetweenUpdates) / 1000;

    /// <summary>The sooner of two waits in milliseconds, either of which may be infinite.</summary>
    private static int Earlier(int milliseconds, int other) =>
        milliseconds == Timeout.Infinite ? other : other == Timeout.Infinite ? milliseconds : Math.Min(milliseconds, other);

    // On LiteNetLib's threads.
    private void Arrive(UdpEvent arrived)
    {
        _arrived.Enqueue(arrived);
        if (Volatile.Read(ref _pollerListening) != 0)
        {
            _arrival.Raise();
        }

        _onArrival?.Invoke();
    }

    private void Handle(ITransportListener listener, UdpEvent arrived)
    {
        var peer = arrived.Peer;
        switch (arrived.Kind)
        {
            case UdpEventKind.Connected:
                listener.OnConnected(peer.Tag is int known ? known : Track(peer, _nextLink++));
                break;
            case UdpEventKind.Received when peer.Tag is int link:
                OnPeerReceived(listener, link, arrived.Reader!, arrived.Method);
                break;
            case UdpEventKind.Disconnected when peer.Tag is int link:
                OnPeerDisconnected(listener, link, arrived.Reason, arrived.Reader);
                break;
        }
    }

    private void OnPeerReceived(ITransportListener listener, int link, NetPacketReader reader, DeliveryMethod method)
    {
        var received = new ArraySegment<byte>(reader.RawData, reader.Position, reader.AvailableBytes);
        if (method == DeliveryMethod.ReliableOrdered)
        {
            listener.OnReceived(link, received, Delivery.Reliable);
        }
        else if (method == DeliveryMethod.Unreliable && _peers.TryGetValue(link, out var udpLink) && udpLink.Sequence.TryUnframe(received, out var payload))
        {
            listener.OnReceived(link, payload, Delivery.Unreliable);
        }
    }

    private int Track(LiteNetPeer peer, int link)
    {
        peer.Tag = link;
        peer.ResendFixedDelay = ResendFixedMilliseconds;
        _peers[link] = new UdpLink(peer);
        return link;
    }

    private void OnPeerDisconnected(ITransportListener listener, int link, LiteNetLib.DisconnectReason disconnectReason, NetPacketReader? data)
    {
        _peers.TryRemove(link, out _);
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
        listener.OnDisconnected(link, reason, notice);
    }
}
