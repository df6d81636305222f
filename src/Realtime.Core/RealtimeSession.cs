using System.Buffers;
using Microsoft.Extensions.Logging;
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Realtime;

/// <summary>
/// One client's conversation with the room server, without any engine: connection, rooms, properties and
/// the routing of calls, creations and state by view id. Incoming messages wait in a queue that
/// <see cref="ReceiveIncoming"/> delivers unless <see cref="IsMessageQueueRunning"/> is off; outgoing ones
/// wait for <see cref="SendOutgoing"/>, at most <see cref="SendRate"/> times a second.
/// </summary>
public sealed partial class RealtimeSession : ITransportListener
{
    private const double FirstPingInterval = 0.5;
    private const double PingInterval = 2;
    private const int QuickPings = 5;
    private const int SpareStates = 16;

    // A due ping waits this long for other messages, so it shares their datagram instead of taking one of its own: in a
    // room the next state comes sooner.
    private const double PingPatience = 0.25;

    private readonly ITransport _transport;
    private readonly IClock _clock;
    private readonly IRealtimeSessionListener _listener;
    private readonly Queue<IMessage> _inbox = new();
    // Queued packets lie end to end in one reused buffer until the next flush.
    private readonly ArrayBufferWriter<byte> _outboxBytes = new(4096);
    private readonly List<(int Start, int Length, Delivery Delivery)> _outbox = [];
    private readonly PacketWriter _writer = new(capacity: 1024);
    private SerializeMessage? _lastSerialize;
    private readonly PacketReader _reader = new([]);

    // Streamed state is decoded into a spare message, which goes back once the listener has had it.
    private readonly Stack<SerializeEventMessage> _spareStates = new();
    private readonly Dictionary<string, object?> _ownChangesSinceEnter = new(StringComparer.Ordinal);
    private int _link = int.MinValue;
    private string _host = "";
    private int _port;
    private string? _ticket;
    private string? _rejoinRoom;
    private bool _reconnecting;
    private bool _creating;
    private string? _movingWith;
    private int _pings;
    private double _nextPing = double.MaxValue;
    private Cadence _flushes;
    private double _lastReceive = double.NaN;
    private double _connectDeadline = double.MaxValue;

    /// <summary>A disconnected session over <paramref name="transport"/>, reporting to <paramref name="listener"/>.</summary>
    public RealtimeSession(ITransport transport, IClock clock, IRealtimeSessionListener listener)
    {
        _transport = transport;
        _clock = clock;
        _listener = listener;
        Clock = new NetworkClock(clock);
        LocalPlayer = new RoomPlayer(this, 0, "", isLocal: true);
    }

    /// <summary>Where the connection stands.</summary>
    public ClientState State { get; private set; }

    /// <summary>True on the master or in a room, when operations can be sent.</summary>
    public bool IsConnectedAndReady => State is ClientState.ConnectedToMaster or ClientState.InRoom;

    /// <summary>The game build this client connected with; rooms only match clients of the same build.</summary>
    public string AppVersion { get; private set; } = "";

    /// <summary>The room this client is in, or null.</summary>
    public Room? Room { get; private set; }

    /// <summary>This client's player, in a room or not.</summary>
    public RoomPlayer LocalPlayer { get; }

    /// <summary>The server's clock as estimated from pings.</summary>
    public NetworkClock Clock { get; }

    /// <summary>Players on the server, from the last welcome or stats.</summary>
    public int PlayersOnline { get; private set; }

    /// <summary>Rooms on the server, from the last welcome or stats.</summary>
    public int RoomCount { get; private set; }

    /// <summary>The server's region name, from its welcome.</summary>
    public string Region { get; private set; } = "";

    /// <summary>The visible rooms of the last room-list page received.</summary>
    public IReadOnlyList<RoomSummary> RoomList { get; private set; } = [];

    /// <summary>Index of <see cref="RoomList"/>'s first room in the server's whole oldest-first list.</summary>
    public int RoomListOffset { get; private set; }

    /// <summary>Visible rooms of this version on the server when the last page was made; pages run until offset plus page length reaches it.</summary>
    public int RoomListTotal { get; private set; }

    /// <summary>The signed result the room server issued when the last room's match ended, for the backend; null until then and in a new room.</summary>
    public string? MatchResultToken { get; private set; }

    /// <summary>Why the last connection ended; None while connected.</summary>
    public DisconnectCause LastDisconnectCause { get; private set; }

    /// <summary>True when the connection was lost in a room that keeps this player's place: <see cref="ReconnectAndRejoin"/> may take it back.</summary>
    public bool CanRejoin => State == ClientState.Disconnected && _rejoinRoom is not null;

    /// <summary>The room whose place this player may take back, or null.</summary>
    public string? RejoinRoomName => _rejoinRoom;

    /// <summary>Packets received from the server, for load figures.</summary>
    public long MessagesReceived { get; private set; }

    /// <summary>Packets sent to the server, for load figures.</summary>
    public long MessagesSent { get; private set; }

    /// <summary>While false, received messages wait; they are delivered in order once it is true again.</summary>
    public bool IsMessageQueueRunning { get; set; } = true;

    /// <summary>Outgoing flushes per second.</summary>
    public int SendRate { get; set; } = 30;

    /// <summary>Seconds a connection may take from <see cref="Connect"/> to the server's welcome before it counts as failed.</summary>
    public double ConnectTimeout { get; set; } = 10;

    /// <summary>Why the last connection ended, in words for the player; empty while connected or before any.</summary>
    public string LastDisconnectMessage { get; private set; } = "";

    /// <summary>A client that is not serviced for this long (seconds) disconnects itself.</summary>
    public double BackgroundTimeout { get; set; } = 60;

    /// <summary>Starts connecting to the server; the listener hears of the admission or the failure.</summary>
    public void Connect(string host, int port, string appVersion, string? ticket)
    {
        if (State != ClientState.Disconnected)
        {
            _listener.OnLog(LogLevel.Warning, "Already connected...");
            return;
        }

        _rejoinRoom = null;
        Open(host, port, appVersion, ticket);
    }

    /// <summary>
    /// After a connection lost in a room, connects again as before and takes the old place back; the listener hears
    /// <see cref="IRealtimeSessionListener.OnRejoinedRoom"/>, or a join failure when the place is gone. False when there is nothing to rejoin.
    /// </summary>
    public bool ReconnectAndRejoin()
    {
        if (!CanRejoin)
        {
            return false;
        }

        Open(_host, _port, AppVersion, _ticket);
        _reconnecting = true;
        return true;
    }

    private void Open(string host, int port, string appVersion, string? ticket)
    {
        (_host, _port) = (host, port);
        _reconnecting = false;
        AppVersion = appVersion;
        _ticket = ticket;
        LastDisconnectCause = DisconnectCause.None;
        LastDisconnectMessage = "";
        State = ClientState.Connecting;
        _lastReceive = _clock.Now;
        _connectDeadline = _lastReceive + ConnectTimeout;
        _link = _transport.Connect(host, port);
    }

    /// <summary>Flushes what is queued, closes the connection and reports <see cref="DisconnectCause.DisconnectByClientLogic"/>.</summary>
    public void Disconnect() => Close(DisconnectCause.DisconnectByClientLogic, "Disconnected by the game.", notifyServer: true);

    /// <summary>Loses the connection as a broken network would: the server hears nothing and times out, and this side reports <see cref="DisconnectCause.ServerTimeout"/>.</summary>
    public void DropConnection()
    {
        if (State == ClientState.Disconnected)
        {
            return;
        }

        _transport.Abandon(_link);
        Close(DisconnectCause.ServerTimeout, "The connection was dropped.", notifyServer: false);
    }

    /// <summary>Receives and sends in one go, for clients without a frame loop of their own.</summary>
    public void Service()
    {
        ReceiveIncoming();
        SendOutgoing();
    }

    /// <summary>Polls the transport and delivers queued messages to the listener, unless the queue is paused; a session left unpolled past <see cref="BackgroundTimeout"/> disconnects itself.</summary>
    public void ReceiveIncoming()
    {
        var now = _clock.Now;
        if (State != ClientState.Disconnected && now - _lastReceive > BackgroundTimeout)
        {
            Close(DisconnectCause.BackgroundTimeout, "The client was not serviced for too long.", notifyServer: true);
        }
        else if (State is ClientState.Connecting or ClientState.Authenticating && now > _connectDeadline)
        {
            // Nothing answers, or something that is not a room server: a stranger on the port never welcomes us.
            _transport.Abandon(_link);
            Close(DisconnectCause.ConnectionFailed, $"No room server answered at {_host}:{_port}.", notifyServer: false);
        }

        _lastReceive = now;
        _transport.Poll(this);
        while (IsMessageQueueRunning && _inbox.TryDequeue(out var message))
        {
            Handle(message);
            if (message is SerializeEventMessage state && _spareStates.Count < SpareStates)
            {
                _spareStates.Push(state);
            }
        }
    }

    /// <summary>Sends what is queued, and a ping when one is due (with other messages if any come soon), at most <see cref="SendRate"/> times a second unless <paramref name="force"/>.</summary>
    public void SendOutgoing(bool force = false)
    {
        var now = _clock.Now;
        if (State == ClientState.Disconnected || (!force && !_flushes.IsDue(now, SendRate)))
        {
            return;
        }

        if (force)
        {
            _flushes.Restart(now, SendRate);
        }

        if (now >= _nextPing && (_outbox.Count > 0 || now >= _nextPing + PingPatience))
        {
            _pings++;
            _nextPing = now + (_pings < QuickPings ? FirstPingInterval : PingInterval);
            Enqueue(new PingMessage(now), Delivery.Unreliable);
        }

        foreach (var (start, length, delivery) in _outbox)
        {
            _transport.Send(_link, _outboxBytes.WrittenSpan.Slice(start, length), delivery);
            MessagesSent++;
        }

        ClearOutbox();
    }

    private void ClearOutbox()
    {
        _outbox.Clear();
        _outboxBytes.ResetWrittenCount();
    }

    /// <summary>Asks the master to create a room, a null name for a unique one; false when not on the master.</summary>
    public bool CreateRoom(string? name, RoomOptions options) => MasterOperation(new CreateRoomMessage(name, options), creating: true);

    /// <summary>Asks the master to join the named room; false when not on the master.</summary>
    public bool JoinRoom(string name) => MasterOperation(new JoinRoomMessage(name), creating: false);

    /// <summary>Asks the master to watch the named room as a spectator, open or closed, full or not; false when not on the master.</summary>
    public bool JoinRoomAsSpectator(string name) => MasterOperation(new JoinRoomMessage(name, AsSpectator: true), creating: false);

    /// <summary>Asks the master for this signed player's inactive place in the named room; false when not on the master.</summary>
    public bool RejoinRoom(string name) => MasterOperation(new RejoinRoomMessage(name), creating: false);

    /// <summary>Asks the master for any open, visible room with a free place; false when not on the master.</summary>
    public bool JoinRandomRoom() => MasterOperation(new JoinRandomRoomMessage(), creating: false);

    /// <summary>
    /// Asks for the page of visible rooms that starts at the room index <paramref name="offset"/> (the first page by
    /// default); the answer arrives as a room-list update. The server sends one page a second at most and drops the asks between.
    /// </summary>
    public void RequestRoomList(int offset = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        if (IsConnectedAndReady)
        {
            Enqueue(new RoomListRequestMessage(offset));
        }
    }

    /// <summary>Asks to leave the room; false when in none.</summary>
    public bool LeaveRoom()
    {
        if (State != ClientState.InRoom)
        {
            return false;
        }

        State = ClientState.Leaving;
        return Enqueue(new LeaveRoomMessage());
    }

    /// <summary>Sets the local player's nickname, telling the server when connected.</summary>
    public void SetNickName(string nickName)
    {
        LocalPlayer.NickName = nickName;
        if (IsConnectedAndReady)
        {
            Enqueue(new SetNickNameMessage(nickName));
        }
    }

    /// <summary>Opens or closes, lists or hides the room for everyone.</summary>
    public void SetRoomFlags(bool isOpen, bool isVisible)
    {
        if (Room is null || State != ClientState.InRoom)
        {
            return;
        }

        Room.OpenFlag = isOpen;
        Room.VisibleFlag = isVisible;
        Enqueue(new SetRoomFlagsMessage(isOpen, isVisible));
    }

    /// <summary>Changes room properties for everyone; this client sees the change at once, before the server confirms.</summary>
    public void SetRoomProperties(IReadOnlyDictionary<string, object?> changes)
    {
        if (Room is null || State != ClientState.InRoom || Copy(changes) is not { } copy)
        {
            return;
        }

        if (Enqueue(new SetPropertiesMessage(0, copy)))
        {
            PropertyApply(Room.Properties, copy);
            _listener.OnRoomPropertiesChanged(copy);
        }
    }

    /// <summary>Changes a player's properties; outside a room the local player's changes wait and go with the next room entry.</summary>
    public void SetPlayerProperties(RoomPlayer player, IReadOnlyDictionary<string, object?> changes)
    {
        if (Copy(changes) is not { } copy)
        {
            return;
        }

        if (State == ClientState.InRoom && !Enqueue(new SetPropertiesMessage(player.ActorNumber, copy)))
        {
            return;
        }

        if (State != ClientState.InRoom && player.IsLocal)
        {
            PropertyApply(_ownChangesSinceEnter, copy, keepNulls: true);
        }

        PropertyApply(player.Properties, copy);
        _listener.OnPlayerPropertiesChanged(player, copy);
    }

    /// <summary>Sends a call on a view for the server to route; false when not in a room or unsendable.</summary>
    public bool SendRemoteCall(int viewId, string method, RpcTarget target, object?[] arguments) =>
        InRoomOperation(new RemoteCallMessage(viewId, RemoteCallIds.Of(method), target, arguments));

    /// <summary>Asks for a networked creation on every client; false when not in a room or unsendable.</summary>
    public bool SendInstantiate(Creation creation) => InRoomOperation(new InstantiateMessage(creation));

    /// <summary>Asks for a networked creation to be destroyed everywhere; false when not in a room.</summary>
    public bool SendDestroy(int viewId) => InRoomOperation(new DestroyMessage(viewId));

    /// <summary>Streams the views' state unreliably; false when not in a room or unsendable.</summary>
    public bool SendSerialize(SerializedView[] views)
    {
        // A streaming client hands the same array every pass; its message is encoded at once, so it may be reused.
        var message = _lastSerialize is { } last && ReferenceEquals(last.Views, views) ? last : _lastSerialize = new SerializeMessage(views);
        return State == ClientState.InRoom && Enqueue(message, Delivery.Unreliable);
    }

    void ITransportListener.OnConnected(int link)
    {
        if (link != _link)
        {
            return;
        }

        State = ClientState.Authenticating;
        Enqueue(new HelloMessage(ProtocolVersion.Current, AppVersion, LocalPlayer.NickName, _ticket));
        SendOutgoing(force: true);
    }

    void ITransportListener.OnReceived(int link, ArraySegment<byte> payload, Delivery delivery)
    {
        if (link != _link)
        {
            return;
        }

        MessagesReceived++;
        IMessage message;
        try
        {
            _reader.Reset(payload.Array!, payload.Offset, payload.Count);
            var spare = _spareStates.Count > 0 ? _spareStates.Pop() : new SerializeEventMessage(0, 0, []);
            message = MessageCodec.ReadFromServer(_reader, spare);
            if (!ReferenceEquals(message, spare))
            {
                _spareStates.Push(spare);
            }
        }
        catch (ProtocolException e)
        {
            Close(DisconnectCause.ProtocolViolation, $"The server sent a malformed message: {e.Message}", notifyServer: true);
            return;
        }

        if (message is PongMessage pong)
        {
            Clock.AddSample(pong.ClientTime, pong.ServerTime);
        }
        else
        {
            _inbox.Enqueue(message);
        }
    }

    void ITransportListener.OnDisconnected(int link, TransportCloseReason reason, ReadOnlySpan<byte> notice)
    {
        if (link != _link)
        {
            return;
        }

        var serverNotice = DisconnectNotice.TryDecode(notice);
        var cause = serverNotice is null ? CauseOf(reason) : CauseOf(serverNotice.Reason);
        Close(cause, serverNotice?.Message ?? Describe(reason), notifyServer: false);
    }

    private string Describe(TransportCloseReason reason) => reason switch
    {
        TransportCloseReason.Unresolvable => $"The server address {_host} cannot be resolved.",
        TransportCloseReason.Timeout => "The server stopped answering.",
        TransportCloseReason.ClosedByRemote => "The server closed the connection.",
        TransportCloseReason.ClosedLocally => "The connection was closed.",
        TransportCloseReason.Rejected => $"The server at {_host}:{_port} refused the connection.",
        _ => $"No room server answered at {_host}:{_port}.",
    };

    private static void PropertyApply(Dictionary<string, object?> properties, IReadOnlyDictionary<string, object?> changes, bool keepNulls = false)
    {
        foreach (var (key, value) in changes)
        {
            if (value is null && !keepNulls)
            {
                properties.Remove(key);
            }
            else
            {
                properties[key] = value;
            }
        }
    }

    private bool MasterOperation(IMessage message, bool creating)
    {
        if (State != ClientState.ConnectedToMaster)
        {
            _listener.OnLog(LogLevel.Warning, $"{message.Type} needs a connection to the master server, not state {State}.");
            return false;
        }

        _creating = creating;
        State = ClientState.Joining;
        return Enqueue(message);
    }

    private bool InRoomOperation(IMessage message)
    {
        if (State != ClientState.InRoom)
        {
            _listener.OnLog(LogLevel.Warning, $"{message.Type} needs a room.");
            return false;
        }

        return Enqueue(message);
    }

    /// <summary>The values as a receiver will see them: through the codec, so nothing is shared with the caller and unsendable values fail here.</summary>
    private Dictionary<string, object?>? Copy(IReadOnlyDictionary<string, object?> changes)
    {
        try
        {
            _writer.Reset();
            PropertyCodec.Write(_writer, changes);
            return PropertyCodec.Read(new PacketReader(_writer.ToArray()));
        }
        catch (ArgumentException e)
        {
            _listener.OnLog(LogLevel.Error, $"Properties cannot be sent: {e.Message}");
            return null;
        }
    }

    private bool Enqueue(IMessage message, Delivery delivery = Delivery.Reliable)
    {
        try
        {
            _writer.Reset();
            MessageCodec.Write(_writer, message);
        }
        catch (ArgumentException e)
        {
            _listener.OnLog(LogLevel.Error, $"{message.Type} cannot be sent: {e.Message}");
            return false;
        }

        if (_writer.Length > _writer.Limits.MaxMessageBytes)
        {
            _listener.OnLog(LogLevel.Error, $"{message.Type} cannot be sent: {_writer.Length} bytes is over the limit of {_writer.Limits.MaxMessageBytes}.");
            return false;
        }

        _outbox.Add((_outboxBytes.WrittenCount, _writer.Length, delivery));
        _outboxBytes.Write(_writer.Written);
        return true;
    }

    private void LeaveLocally()
    {
        Room = null;
        LocalPlayer.ActorNumber = 0;
        LocalPlayer.IsSpectator = false;
    }

    private void Close(DisconnectCause cause, string message, bool notifyServer)
    {
        if (State == ClientState.Disconnected)
        {
            return;
        }

        if (notifyServer)
        {
            SendOutgoing(force: true);
            _transport.Disconnect(_link, default);
        }

        // A player dropped from a room that keeps places may come back; leaving on purpose gives the place up.
        if (State == ClientState.InRoom && Room is { PlayerTtlSeconds: > 0 } room && _ticket is not null && cause != DisconnectCause.DisconnectByClientLogic)
        {
            _rejoinRoom = room.Name;
        }
        else if (cause == DisconnectCause.DisconnectByClientLogic)
        {
            _rejoinRoom = null;
        }

        _reconnecting = false;
        _movingWith = null;
        _link = int.MinValue;
        _inbox.Clear();
        ClearOutbox();
        _nextPing = double.MaxValue;
        _pings = 0;
        Clock.Reset();
        LeaveLocally();
        State = ClientState.Disconnected;
        LastDisconnectCause = cause;
        LastDisconnectMessage = message;
        _listener.OnDisconnected(cause, message);
    }
}
