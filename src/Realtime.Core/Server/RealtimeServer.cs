using System.Diagnostics;
using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using Quillmoor.Realtime.Cluster;
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Protocol;
using Quillmoor.TextRules;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Realtime.Server;

/// <summary>
/// The room server: master and game-server roles over one transport. Everything happens inside
/// <see cref="Tick"/> or <see cref="Poll"/>, on the caller's thread; a client that sends a malformed packet or floods is
/// disconnected and everyone else plays on.
/// </summary>
public sealed class RealtimeServer : ITransportListener
{
    private readonly ITransport _transport;
    private readonly ServerSettings _settings;
    private readonly ITicketValidator? _tickets;
    private readonly IClock _clock;
    private readonly ILogger _logger;
    private readonly RealtimeMetrics? _metrics;
    private readonly ServerOutbox _outbox;
    private readonly MasterRole _master;
    private readonly GameServerRole _gameServer;
    private readonly IRoomCluster _cluster;
    private readonly Dictionary<int, ClientConnection> _connections = [];
    private readonly HostTally _connectionsByAddress = new();
    private readonly HostTally _connectionsByPlayer = new();
    private int _admitted;
    private double _nextStats;
    private double _nextTick;
    private double _nextReport;

    /// <summary>
    /// A server over <paramref name="transport"/>; without a ticket validator no ticket is checked and clients get in
    /// only when the settings allow anonymous play. Counts go to <paramref name="metrics"/> when given; match results
    /// are signed with <paramref name="results"/> when given and the settings say what to watch. Without a
    /// <paramref name="cluster"/> the server is on its own and hosts every room itself.
    /// </summary>
    public RealtimeServer(ITransport transport, ServerSettings settings, ITicketValidator? tickets, IClock clock, ILogger logger, RealtimeMetrics? metrics = null, IMatchResultSigner? results = null, IRoomCluster? cluster = null)
    {
        _transport = transport;
        _settings = settings;
        _tickets = tickets;
        _clock = clock;
        _logger = logger;
        _metrics = metrics;
        _outbox = new ServerOutbox(transport, settings.Limits.Codec, metrics);
        var roomTickets = new RoomTicketIssuer();
        _cluster = cluster ?? SingleNode.Instance;
        _master = new MasterRole(settings, _outbox, roomTickets, new RoomTransferTickets(_cluster.TransferKey, TimeProvider.System), _cluster, clock, logger, metrics);
        _gameServer = new GameServerRole(settings, _outbox, _master, roomTickets, new MatchReferee(settings.Match, results, _outbox, logger), clock, logger);
    }

    /// <summary>Connections open now, admitted or not.</summary>
    public int ConnectionCount => _connections.Count;

    /// <summary>Rooms open now.</summary>
    public int RoomCount => _master.RoomCount;

    /// <summary>Messages taken from clients since start, for the server's metrics.</summary>
    public long MessagesReceived { get; private set; }

    /// <summary>Messages sent to clients since start, for the server's metrics.</summary>
    public long MessagesSent => _outbox.MessagesSent;

    /// <summary>How long a loop may wait for packets before <see cref="Poll"/> has timed duties to run.</summary>
    public TimeSpan UntilNextTick => TimeSpan.FromSeconds(Math.Max(0, _nextTick - _clock.Now));

    /// <summary>Handles what has arrived, and runs <see cref="Tick"/> instead once it is due.</summary>
    public void Poll()
    {
        if (_clock.Now >= _nextTick)
        {
            Tick();
        }
        else
        {
            _transport.Poll(this);
        }
    }

    /// <summary>Handles what has arrived and runs the timed duties: hello timeouts, room expiries, stats.</summary>
    public void Tick()
    {
        var started = Stopwatch.GetTimestamp();

        // Set first, so a tick that throws is not retried at once.
        _nextTick = _clock.Now + _settings.TickSeconds;
        _transport.Poll(this);
        var now = _clock.Now;
        foreach (var connection in _connections.Values.Where(c => c.Phase == ConnectionPhase.AwaitingHello && now - c.ConnectedAt > _settings.HelloTimeoutSeconds).ToList())
        {
            Drop(connection, DisconnectReason.HelloTimeout, "No hello arrived in time.");
        }

        _master.Tick(now, room => _gameServer.ExpireInactive(room, now));
        if (now >= _nextStats)
        {
            _nextStats = now + _settings.StatsIntervalSeconds;
            _master.SendStats(_connections.Values);
        }

        if (now >= _nextReport)
        {
            _nextReport = now + _cluster.ReportIntervalSeconds;
            _cluster.Report(_master.Report());
        }

        _metrics?.Ticked(Stopwatch.GetElapsedTime(started));
    }

    /// <summary>Tells every client the server is going and closes their links.</summary>
    public void Shutdown()
    {
        foreach (var connection in _connections.Values.ToList())
        {
            Drop(connection, DisconnectReason.ServerShutdown, "The server is shutting down.");
        }

        _transport.Poll(this);
    }

    /// <summary>
    /// A link holds no slot of the server's until its hello is checked; until then it is bounded by the caps on links
    /// waiting to say hello and on links from one address, so one host cannot lock honest players out.
    /// </summary>
    void ITransportListener.OnConnected(int link)
    {
        var now = _clock.Now;
        var limits = _settings.Limits;
        var connection = new ClientConnection(link, _transport.RemoteAddress(link), now, new RateLimiter(limits.MessagesPerSecond, limits.MessageBurst, now), BitConverter.ToInt64(RandomNumberGenerator.GetBytes(8)));
        _connections[link] = connection;
        _connectionsByAddress.Add(connection.Address);
        _metrics?.Connected();
        if (_connectionsByAddress.Of(connection.Address) > limits.MaxConnectionsPerAddress)
        {
            Drop(connection, DisconnectReason.ServerFull, "This address holds as many connections as the server allows.");
        }
        else if (_connections.Count - _admitted > limits.MaxConnectionsAwaitingHello)
        {
            Drop(connection, DisconnectReason.ServerFull, "Too many connections are waiting to say hello.");
        }
    }

    void ITransportListener.OnDisconnected(int link, TransportCloseReason reason, ReadOnlySpan<byte> notice)
    {
        if (_connections.TryGetValue(link, out var connection))
        {
            _logger.LinkClosed(link, reason);

            // Only a client that said goodbye has left; a timeout or a broken link keeps its place for a while.
            Forget(connection, dropped: reason != TransportCloseReason.ClosedByRemote);
        }
    }

    void ITransportListener.OnReceived(int link, ArraySegment<byte> payload, Delivery delivery)
    {
        if (!_connections.TryGetValue(link, out var connection))
        {
            return;
        }

        MessagesReceived++;
        _metrics?.Received(payload.Count);
        if (!connection.Rate.TryTake(_clock.Now))
        {
            Drop(connection, DisconnectReason.Flooding, "Too many messages.");
            return;
        }

        if (payload.Count > _settings.Limits.Codec.MaxMessageBytes)
        {
            Drop(connection, DisconnectReason.ProtocolViolation, $"Messages are at most {_settings.Limits.Codec.MaxMessageBytes} bytes.");
            return;
        }

        IMessage message;
        try
        {
            message = MessageCodec.ReadFromClient(new PacketReader(payload.Array!, payload.Offset, payload.Count, _settings.Limits.Codec));
        }
        catch (ProtocolException e)
        {
            Drop(connection, DisconnectReason.ProtocolViolation, e.Message);
            return;
        }

        try
        {
            Dispatch(connection, message);
        }
        catch (Exception e)
        {
            // A fault of ours must cost one client its connection, never the server.
            _logger.DispatchFailed(e, message.Type);
            Drop(connection, DisconnectReason.ProtocolViolation, "The server could not handle a message.");
        }
    }

    private void Dispatch(ClientConnection connection, IMessage message)
    {
        if (connection.Phase == ConnectionPhase.AwaitingHello)
        {
            if (message is HelloMessage hello)
            {
                Authenticate(connection, hello);
            }
            else
            {
                Drop(connection, DisconnectReason.ProtocolViolation, "The first message must be a hello.");
            }

            return;
        }

        switch (message)
        {
            case HelloMessage:
                Drop(connection, DisconnectReason.ProtocolViolation, "A connection says hello once.");
                break;
            case PingMessage ping:
                _outbox.Send(connection, new PongMessage(ping.ClientTime, _clock.Now), Delivery.Unreliable);
                break;
            case SetNickNameMessage nick:
                _gameServer.SetNickName(connection, nick);
                break;
            case RoomListRequestMessage request:
                _master.SendRoomList(connection, request.Offset);
                break;
            default:
                if (connection.Phase == ConnectionPhase.InRoom)
                {
                    DispatchInRoom(connection, connection.Room!, connection.Actor!, message);
                }
                else
                {
                    DispatchOnMaster(connection, message);
                }

                break;
        }
    }

    private void DispatchOnMaster(ClientConnection connection, IMessage message)
    {
        switch (message)
        {
            case CreateRoomMessage create:
                _master.CreateRoom(connection, create);
                break;
            case JoinRoomMessage join:
                _master.JoinRoom(connection, join);
                break;
            case JoinRandomRoomMessage:
                _master.JoinRandomRoom(connection);
                break;
            case EnterRoomMessage enter:
                _gameServer.Enter(connection, enter);
                break;
            case RejoinRoomMessage rejoin:
                _master.RejoinRoom(connection, rejoin);
                break;
            case SerializeMessage:
                break; // streaming that was in flight when the client left its room
            default:
                _outbox.Refuse(connection, message.Type, ErrorCode.NotInRoom, "This needs a room.");
                break;
        }
    }

    private void DispatchInRoom(ClientConnection connection, ServerRoom room, RoomActor actor, IMessage message)
    {
        switch (message)
        {
            case LeaveRoomMessage:
                _gameServer.Leave(connection);
                _outbox.Send(connection, new LeftRoomMessage());
                break;
            case SetPropertiesMessage properties:
                _gameServer.SetProperties(connection, actor, room, properties);
                break;
            case SetRoomFlagsMessage flags:
                _gameServer.SetRoomFlags(actor, room, flags);
                break;
            case RemoteCallMessage call:
                _gameServer.RemoteCall(connection, actor, room, call);
                break;
            case InstantiateMessage instantiate:
                _gameServer.Instantiate(connection, actor, room, instantiate);
                break;
            case DestroyMessage destroy:
                _gameServer.Destroy(connection, actor, room, destroy);
                break;
            case SerializeMessage serialize:
                _gameServer.Serialize(connection, actor, room, serialize);
                break;
            default:
                _outbox.Refuse(connection, message.Type, ErrorCode.AlreadyInRoom, "Leave the room first.");
                break;
        }
    }

    private void Authenticate(ClientConnection connection, HelloMessage hello)
    {
        var limits = _settings.Limits;
        if (hello.ProtocolVersion != ProtocolVersion.Current)
        {
            Drop(connection, DisconnectReason.IncompatibleProtocol, $"This server speaks protocol {ProtocolVersion.Current}, not {hello.ProtocolVersion}.");
            return;
        }

        if (hello.AppVersion.Length == 0 || hello.AppVersion.Length > limits.MaxNameLength || !PrintableText.IsPrintable(hello.AppVersion)
            || limits.NickNames().Check(hello.NickName, out var nickName) is not null)
        {
            Drop(connection, DisconnectReason.ProtocolViolation, "Version or nickname is out of bounds.");
            return;
        }

        // A ticket this server has no key to check counts as none.
        if (hello.Ticket is null || _tickets is null)
        {
            if (!_settings.AllowAnonymous)
            {
                Drop(connection, DisconnectReason.TicketRequired, "This server admits players with a session ticket only.");
                return;
            }
        }
        else
        {
            var check = _tickets.Check(hello.Ticket);
            if (check.Status != TicketStatus.Valid)
            {
                var expired = check.Status == TicketStatus.Expired;
                Drop(connection, expired ? DisconnectReason.TicketExpired : DisconnectReason.InvalidTicket, expired ? "The session ticket has expired." : "The session ticket is not valid.");
                return;
            }

            if (check.PlayerId is { } player && _connectionsByPlayer.Of(player) >= limits.MaxConnectionsPerPlayer)
            {
                Drop(connection, DisconnectReason.ServerFull, "This player holds as many connections as the server allows.");
                return;
            }

            connection.PlayerId = check.PlayerId;
        }

        if (_admitted >= limits.MaxConnections)
        {
            Drop(connection, DisconnectReason.ServerFull, $"The server is full: it takes {limits.MaxConnections} connections.");
            return;
        }

        _admitted++;
        if (connection.PlayerId is { } playerId)
        {
            _connectionsByPlayer.Add(playerId);
        }

        connection.AppVersion = hello.AppVersion;
        connection.NickName = nickName;
        _master.Admit(connection);
    }

    private void Drop(ClientConnection connection, DisconnectReason reason, string message)
    {
        _logger.Disconnecting(connection.Link, reason, message);
        _metrics?.Dropped(reason);
        Forget(connection);
        _transport.Disconnect(connection.Link, new DisconnectNotice(reason, message).Encode());
    }

    private void Forget(ClientConnection connection, bool dropped = false)
    {
        if (!_connections.Remove(connection.Link))
        {
            return;
        }

        _connectionsByAddress.Remove(connection.Address);
        if (connection.Phase != ConnectionPhase.AwaitingHello)
        {
            _admitted--;
        }

        if (connection.PlayerId is { } playerId)
        {
            _connectionsByPlayer.Remove(playerId);
        }

        _metrics?.Disconnected();
        _gameServer.Lose(connection, dropped);
        _master.Release(connection);
    }
}
