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
/// The room server: master and game-server roles over one transport. The front (whoever calls <see cref="Tick"/> or
/// <see cref="Poll"/>) parses and checks every packet, keeps connections, lobbies and deadlines, and hands each room's
/// messages to the room's worker in arrival order; a client that sends a malformed packet or floods is disconnected and
/// everyone else plays on.
/// </summary>
public sealed class RealtimeServer : ITransportListener
{
    private const int RunHerePerPoll = 64;

    private readonly ITransport _transport;
    private readonly ServerSettings _settings;
    private readonly ITicketValidator? _tickets;
    private readonly IClock _clock;
    private readonly ILogger _logger;
    private readonly RealtimeMetrics? _metrics;
    private readonly ServerOutbox _outbox;
    private readonly RoomTicketIssuer _roomTickets = new();
    private readonly Deadlines _deadlines = new();
    private readonly WorkerReports _reports = new();
    private readonly RoomWorker[] _workers;
    private readonly MasterRole _master;
    private readonly GameServerRole _lobbyRole;
    private readonly IRoomCluster _cluster;
    private readonly Dictionary<int, ClientConnection> _connections = [];
    private readonly HostTally _connectionsByAddress = new();
    private readonly HostTally _connectionsByPlayer = new();
    private int _admitted;
    private int _runHereBudget;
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
        ArgumentOutOfRangeException.ThrowIfNegative(settings.Workers);
        _transport = transport;
        _settings = settings;
        _tickets = tickets;
        _clock = clock;
        _logger = logger;
        _metrics = metrics;
        _outbox = new ServerOutbox(transport, settings.Limits.Codec, metrics);
        _workers = [.. Enumerable.Range(0, Math.Max(1, settings.Workers)).Select(index =>
        {
            var outbox = new ServerOutbox(transport, settings.Limits.Codec, metrics);
            var role = new GameServerRole(settings, outbox, new MatchReferee(settings.Match, results, outbox, logger), _reports, clock, logger);
            return new RoomWorker(role, outbox, transport, _reports, clock, logger, settings.Workers == 0 ? null : $"Room worker {index + 1}");
        })];
        _cluster = cluster ?? SingleNode.Instance;
        _master = new MasterRole(settings, _outbox, _roomTickets, new RoomTransferTickets(_cluster.TransferKey, TimeProvider.System), _cluster, _deadlines, _workers, _reports, clock, logger, metrics);
        _lobbyRole = new GameServerRole(settings, _outbox, new MatchReferee(settings.Match, results, _outbox, logger), _reports, clock, logger);
    }

    /// <summary>Connections open now, admitted or not.</summary>
    public int ConnectionCount => _connections.Count;

    /// <summary>Rooms open now.</summary>
    public int RoomCount => _master.RoomCount;

    /// <summary>Admitted players of every game version.</summary>
    public int PlayersOnline => _master.PlayersOnline;

    /// <summary>Rooms a random join could enter now, of every game version.</summary>
    public int OpenRoomCount => _master.OpenRoomCount;

    /// <summary>Messages taken from clients since start, for the server's metrics.</summary>
    public long MessagesReceived { get; private set; }

    /// <summary>Messages sent to clients since start, for the server's metrics; readable from any thread.</summary>
    public long MessagesSent => _outbox.MessagesSent + _workers.Sum(w => w.MessagesSent);

    /// <summary>Set when a room worker has something for the front, so a loop waiting for packets wakes for it too.</summary>
    public WaitHandle WorkerReported => _reports.Posted;

    /// <summary>How long a loop may wait for packets before <see cref="Poll"/> has timed duties to run: until the earliest falls due, but no sooner than the cadence allows.</summary>
    public TimeSpan UntilNextTick
    {
        get
        {
            var due = Math.Max(_nextTick, Math.Min(_deadlines.Next, Math.Min(_nextStats, _nextReport)));
            return double.IsPositiveInfinity(due) ? Timeout.InfiniteTimeSpan : TimeSpan.FromSeconds(Math.Max(0, due - _clock.Now));
        }
    }

    /// <summary>Handles what has arrived, and runs the timed duties too once they are due (see <see cref="UntilNextTick"/>).</summary>
    public void Poll()
    {
        var started = Stopwatch.GetTimestamp();
        TakeReports();
        if (UntilNextTick == TimeSpan.Zero)
        {
            PollAndRunDuties();
        }
        else
        {
            PollTransport();
            TakeReports();
            WakeWorkers();
        }

        _metrics?.Ticked(Stopwatch.GetElapsedTime(started));
    }

    /// <summary>Handles what has arrived and runs the timed duties that are due: hello timeouts, reservations' and places' expiries, stats.</summary>
    public void Tick()
    {
        var started = Stopwatch.GetTimestamp();
        PollAndRunDuties();
        _metrics?.Ticked(Stopwatch.GetElapsedTime(started));
    }

    /// <summary>Tells every client the server is going, lets the workers finish and closes the links.</summary>
    public void Shutdown()
    {
        foreach (var connection in _connections.Values.ToList())
        {
            Drop(connection, DisconnectReason.ServerShutdown, "The server is shutting down.");
        }

        foreach (var worker in _workers)
        {
            worker.Stop();
        }

        TakeReports();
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
        _deadlines.Add(now + _settings.HelloTimeoutSeconds, new Due(DueKind.HelloTimeout, connection, null));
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

        // Inline workers report at once; what they hand back goes before this connection's next message.
        TakeReports();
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
            case RoomListRequestMessage request:
                _master.SendRoomList(connection, request.Offset);
                break;
            default:
                Route(connection, message);
                break;
        }
    }

    /// <summary>
    /// A connection placed in a room has its messages handled by the room's worker; one on the master, here. While a
    /// worker still holds messages of a connection that left its room, later ones wait, so its messages keep their order.
    /// </summary>
    private void Route(ClientConnection connection, IMessage message)
    {
        if (connection.Backlog is { IsEmpty: false } backlog)
        {
            backlog.Arrived(message);
        }
        else if (connection.Worker is { } worker)
        {
            HandOver(connection, worker, message);
        }
        else if (!connection.IsIdle)
        {
            (connection.Backlog ??= new ConnectionBacklog()).Arrived(message);
        }
        else
        {
            DispatchOnMaster(connection, message);
        }
    }

    /// <summary>
    /// The first few messages of each poll run here when their worker has nothing waiting: at light load that costs
    /// less than waking a thread. Under load the rest of the batch goes to the workers.
    /// </summary>
    private void HandOver(ClientConnection connection, RoomWorker worker, IMessage message)
    {
        connection.BeginWork();
        var work = new RoomWork(RoomWorkKind.Message, connection, null, message);
        if (_runHereBudget > 0 && worker.TryRunHere(work))
        {
            _runHereBudget--;
        }
        else
        {
            worker.Post(work);
        }
    }

    private void PollAndRunDuties()
    {
        // Set first, so duties that throw are not retried at once.
        _nextTick = _clock.Now + _settings.TickSeconds;
        TakeReports();
        PollTransport();
        TakeReports();
        var now = _clock.Now;
        while (_deadlines.TryTake(now, out var due))
        {
            RunDue(due, now);
        }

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

        TakeReports();
        WakeWorkers();
    }

    private void PollTransport()
    {
        _runHereBudget = RunHerePerPoll;
        _transport.Poll(this);
    }

    /// <summary>Handles held messages in order once no worker holds any of the connection's; each may place it in a room again.</summary>
    private void Release(ClientConnection connection)
    {
        var backlog = connection.Backlog!;
        while ((connection.Worker is not null || connection.IsIdle) && IsOpen(connection) && backlog.TryTake(out var message))
        {
            if (connection.Worker is { } worker)
            {
                HandOver(connection, worker, message);
            }
            else
            {
                DispatchOnMaster(connection, message);
            }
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
                Enter(connection, enter);
                break;
            case RejoinRoomMessage rejoin:
                _master.RejoinRoom(connection, rejoin);
                break;
            case SetNickNameMessage nick:
                _lobbyRole.SetNickName(connection, nick);
                break;
            case SerializeMessage:
                break; // streaming that was in flight when the client left its room
            default:
                _outbox.Refuse(connection, message.Type, ErrorCode.NotInRoom, "This needs a room.");
                break;
        }
    }

    /// <summary>
    /// The ticket and the reservation are checked here (or, for a place another node granted, the transfer ticket);
    /// the room's worker places the connection.
    /// </summary>
    private void Enter(ClientConnection connection, EnterRoomMessage message)
    {
        var roomName = _roomTickets.Check(message.RoomTicket, connection.AppVersion, connection.Token, _clock.Now);
        var answered = false;
        var place = (roomName is null ? null : _master.ClaimReservedPlace(connection, roomName))
            ?? _master.TakeTransfer(connection, message.RoomTicket, out answered);
        if (place is not var (room, reservation))
        {
            if (!answered)
            {
                _outbox.Refuse(connection, MessageType.EnterRoom, ErrorCode.InvalidRoomTicket, "The room ticket is not valid for this connection.");
            }

            return;
        }

        connection.Worker = room.Worker;
        connection.BeginWork();
        room.Worker.Post(new RoomWork(RoomWorkKind.Enter, connection, room, message, reservation));
    }

    private void WakeWorkers()
    {
        foreach (var worker in _workers)
        {
            worker.Wake();
        }
    }

    private void TakeReports()
    {
        while (_reports.TryTake(out var report))
        {
            var connection = report.Connection;
            switch (report.Kind)
            {
                case WorkerReportKind.Returned when IsOpen(connection!):
                    // Done with at the worker only now, so the front cannot see it idle while this report is on its way.
                    connection!.Worker = null;
                    connection.FinishWork();
                    (connection.Backlog ??= new ConnectionBacklog()).Returned(report.Message!);
                    Release(connection);
                    break;
                case WorkerReportKind.Failed when IsOpen(connection!):
                    Drop(connection!, DisconnectReason.ProtocolViolation, "The server could not handle a message.");
                    break;
                case WorkerReportKind.RoomChanged:
                    _master.RemoveIfAbandoned(report.Room!);
                    break;
                case WorkerReportKind.ExpireAt:
                    _deadlines.Add(report.At, new Due(DueKind.InactiveExpiry, null, report.Room));
                    break;
                case WorkerReportKind.RandomRoomClaimed when IsOpen(connection!):
                    _master.FinishRandomJoin(connection!, report.Claim!);
                    break;
                case WorkerReportKind.RemoteRoomFound when IsOpen(connection!):
                    _master.FinishJoinElsewhere(connection!, (JoinRoomMessage)report.Message!, report.Claim!);
                    break;
            }
        }
    }

    private void RunDue(Due due, double now)
    {
        switch (due.Kind)
        {
            case DueKind.HelloTimeout when IsOpen(due.Connection!) && due.Connection!.Phase == ConnectionPhase.AwaitingHello:
                Drop(due.Connection, DisconnectReason.HelloTimeout, "No hello arrived in time.");
                break;
            case DueKind.ReservationExpiry:
                _master.ExpireReservations(due.Room!, now);
                break;
            case DueKind.InactiveExpiry:
                due.Room!.Worker.Post(new RoomWork(RoomWorkKind.ExpireInactive, null, due.Room, null));
                break;
        }
    }

    private bool IsOpen(ClientConnection connection) => _connections.GetValueOrDefault(connection.Link) == connection;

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
        connection.Worker?.Post(new RoomWork(RoomWorkKind.Lose, connection, null, null, Dropped: dropped));
        _master.Release(connection);
    }
}
