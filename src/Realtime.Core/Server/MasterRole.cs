using Microsoft.Extensions.Logging;
using Quillmoor.Realtime.Cluster;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Server;

/// <summary>
/// The master: lobbies per version, the room directory and matchmaking, on the front. It grants room places; the rooms'
/// workers host them, so what it reads of a room it reads under the room's gate. In a cluster it also grants places in
/// rooms of other nodes, and places new rooms on the least loaded.
/// </summary>
internal sealed class MasterRole(ServerSettings settings, ServerOutbox outbox, RoomTicketIssuer tickets, RoomTransferTickets transfers, IRoomCluster cluster, Deadlines deadlines, IReadOnlyList<RoomWorker> workers, WorkerReports reports, IClock clock, ILogger logger, RealtimeMetrics? metrics)
{
    private static readonly Task<RemoteRoom?> s_nowhere = Task.FromResult<RemoteRoom?>(null);

    private readonly Dictionary<string, Lobby> _lobbies = new(StringComparer.Ordinal);
    private long _nextRoomSerial;

    public int RoomCount { get; private set; }

    /// <summary>Admitted players of every version.</summary>
    public int PlayersOnline => _lobbies.Values.Sum(l => l.PlayersOnline);

    /// <summary>Rooms of every version that a random join could enter now.</summary>
    public int OpenRoomCount => _lobbies.Values.Sum(l => l.Rooms.Values.Count(r => Read(r, IsOpenToAll)));

    private ServerLimits Limits => settings.Limits;

    private static bool IsOpenToAll(ServerRoom room) => room.IsOpen && room.IsVisible && room.HasPlace;

    public Lobby LobbyOf(ClientConnection connection)
    {
        if (!_lobbies.TryGetValue(connection.AppVersion, out var lobby))
        {
            lobby = new Lobby();
            _lobbies.Add(connection.AppVersion, lobby);
        }

        return lobby;
    }

    public void Admit(ClientConnection connection)
    {
        var lobby = LobbyOf(connection);
        lobby.PlayersOnline++;
        connection.Phase = ConnectionPhase.OnMaster;
        metrics?.PlayerAdmitted(connection.AppVersion);
        logger.Admitted(connection.Link, connection.NickName, connection.AppVersion);
        outbox.Send(connection, new WelcomeMessage(PlayersOnlineFor(connection.AppVersion, lobby), RoomsOf(connection.AppVersion, lobby), settings.Region, clock.Now));
    }

    public void Release(ClientConnection connection)
    {
        ReleasePendingPlace(connection);
        if (connection.Phase != ConnectionPhase.AwaitingHello)
        {
            LobbyOf(connection).PlayersOnline--;
            metrics?.PlayerReleased(connection.AppVersion);
        }
    }

    public void CreateRoom(ClientConnection connection, CreateRoomMessage message)
    {
        if (IsHoardingPlaces(connection, MessageType.CreateRoom))
        {
            return;
        }

        var lobby = LobbyOf(connection);
        var options = message.Options;
        var refusal = Limits.RoomNames().Check(message.Name ?? Guid.NewGuid().ToString("N"), out var name) is { } badName ? badName + "."
            : CheckMaxPlayers(options.MaxPlayers)
            ?? CheckPlayerTtl(options.PlayerTtlSeconds)
            ?? CheckMaxSpectators(options.MaxSpectators)
            ?? PropertyRules.CheckShape(new Dictionary<string, object?>(), options.CustomProperties, settings.PropertyTypes.Room, Limits);
        if (refusal is not null)
        {
            outbox.Refuse(connection, MessageType.CreateRoom, ErrorCode.InvalidOperation, refusal);
            return;
        }

        if (lobby.Rooms.ContainsKey(name) || cluster.FindRoom(connection.AppVersion, name) is not null)
        {
            outbox.Refuse(connection, MessageType.CreateRoom, ErrorCode.RoomNameTaken, $"A room named \"{name}\" already exists.");
            return;
        }

        if (CheckRoomCaps(connection, lobby) is { } full)
        {
            outbox.Refuse(connection, MessageType.CreateRoom, ErrorCode.LimitExceeded, full);
            return;
        }

        var checkedOptions = options with { MaxPlayers = options.MaxPlayers == 0 ? Limits.MaxPlayersPerRoom : options.MaxPlayers };
        if (cluster.PlaceNewRoom(RoomCount) is { } node && GrantTransfer(connection, name, node, checkedOptions))
        {
            return;
        }

        if (cluster.IsDraining)
        {
            outbox.Refuse(connection, MessageType.CreateRoom, ErrorCode.LimitExceeded, "This server is closing and no other takes new rooms now.");
            return;
        }

        GrantPlace(connection, OpenRoom(connection, lobby, name, checkedOptions, connection.Address), created: true);
    }

    /// <summary>
    /// The room a place granted on another node lets this connection into: one that stands here, open and with a free
    /// place, or the one that master placed here, opened now. Null when the ticket or the room does not allow it; then
    /// <paramref name="answered"/> tells whether this master has answered already, by picking again for a random join
    /// whose room filled while the client was on its way (the other node's view of it is a moment old).
    /// </summary>
    public (ServerRoom Room, RoomReservation Reservation)? TakeTransfer(ClientConnection connection, string ticket, out bool answered)
    {
        answered = false;
        if (transfers.Take(ticket, connection.AppVersion, connection.PlayerId, cluster.Address) is not { } transfer)
        {
            return null;
        }

        var lobby = LobbyOf(connection);
        if (transfer.Creation is not { } options)
        {
            var watch = transfer.Kind == RoomTransferKind.Watch;
            if (lobby.Rooms.TryGetValue(transfer.RoomName, out var room) && Read<bool>(room, watch ? static r => r.HasSpectatorPlace : static r => r.IsOpen && r.HasPlace))
            {
                return Seat(connection, room, watch);
            }

            if (transfer.Kind == RoomTransferKind.RandomJoin)
            {
                answered = true;
                JoinRandomRoom(connection);
            }

            return null;
        }

        return lobby.Rooms.ContainsKey(transfer.RoomName) || CheckRoomCaps(connection, lobby) is not null
            ? null
            : Seat(connection, OpenRoom(connection, lobby, transfer.RoomName, options, transfer.CreatorAddress));
    }

    /// <summary>A place taken at once by a connection another node sent here: reserved and claimed in one step.</summary>
    private (ServerRoom Room, RoomReservation Reservation) Seat(ClientConnection connection, ServerRoom room, bool asSpectator = false)
    {
        RoomReservation reservation;
        lock (room.Gate)
        {
            room.Reserve(connection.Token, clock.Now + settings.RoomTicketSeconds, asSpectator: asSpectator);
            reservation = room.ClaimReservation(connection.Token)!;
        }

        connection.PendingRoom = null;
        connection.PlacesGrantedUnused = 0;
        return (room, reservation);
    }

    /// <summary>This server's rooms and players as the other nodes see them.</summary>
    public NodeReport Report() => new(
        cluster.Address,
        cluster.IsDraining,
        RoomCount,
        [.. _lobbies.Select(l => new LobbyReport(l.Key, l.Value.PlayersOnline, [.. l.Value.Rooms.Values.Select(r => Read(r, static room => room.ToReport()))]))]);

    public void JoinRoom(ClientConnection connection, JoinRoomMessage message)
    {
        if (IsHoardingPlaces(connection, MessageType.JoinRoom))
        {
            return;
        }

        var name = message.Name.Trim();
        if (!LobbyOf(connection).Rooms.TryGetValue(name, out var room))
        {
            JoinElsewhere(connection, message with { Name = name });
        }
        else if (message.AsSpectator)
        {
            Watch(connection, room);
        }
        else if (!Read(room, static r => r.IsOpen))
        {
            outbox.Refuse(connection, MessageType.JoinRoom, ErrorCode.RoomClosed, $"The room \"{name}\" is closed.");
        }
        else if (!Read(room, static r => r.HasPlace))
        {
            outbox.Refuse(connection, MessageType.JoinRoom, ErrorCode.RoomFull, $"The room \"{name}\" is full.");
        }
        else
        {
            GrantPlace(connection, room, created: false);
        }
    }

    /// <summary>A running match is watched whether or not the room is open or full: spectators take no player's place.</summary>
    private void Watch(ClientConnection connection, ServerRoom room)
    {
        if (Read(room, static r => r.HasSpectatorPlace))
        {
            GrantPlace(connection, room, created: false, asSpectator: true);
            return;
        }

        RefuseSpectator(connection, room.Name, room.MaxSpectators);
    }

    private void RefuseSpectator(ClientConnection connection, string roomName, int maxSpectators)
    {
        var refusal = maxSpectators == 0
            ? $"The room \"{roomName}\" takes no spectators."
            : $"The room \"{roomName}\" has as many spectators as it takes ({maxSpectators}).";
        outbox.Refuse(connection, MessageType.JoinRoom, ErrorCode.SpectatorsFull, refusal);
    }

    /// <summary>
    /// A signed player takes back its own place, inactive or held by a connection of its own that has not timed out
    /// yet; closed and full rooms let it in, since the place is its already.
    /// </summary>
    public void RejoinRoom(ClientConnection connection, RejoinRoomMessage message)
    {
        if (IsHoardingPlaces(connection, MessageType.RejoinRoom))
        {
            return;
        }

        if (!LobbyOf(connection).Rooms.TryGetValue(message.Name, out var room))
        {
            outbox.Refuse(connection, MessageType.RejoinRoom, ErrorCode.RoomNotFound, $"No room named \"{message.Name}\".");
        }
        else if (connection.PlayerId is not { } player)
        {
            outbox.Refuse(connection, MessageType.RejoinRoom, ErrorCode.NotAllowed, "Only a signed player rejoins a room.");
        }
        else if (FindActorOf(room, player) is not { } actor)
        {
            outbox.Refuse(connection, MessageType.RejoinRoom, ErrorCode.NotAllowed, $"No place of this player waits in the room \"{message.Name}\".");
        }
        else
        {
            GrantPlace(connection, room, created: false, rejoinActor: actor.Number);
        }
    }

    /// <summary>The oldest open, visible room with a free place, so waiting players are paired first come, first served.</summary>
    public void JoinRandomRoom(ClientConnection connection)
    {
        if (IsHoardingPlaces(connection, MessageType.JoinRandomRoom))
        {
            return;
        }

        // A draining server starts no new matches, so its waiting rooms are left to finish as they are.
        var room = cluster.IsDraining ? null : LobbyOf(connection).Rooms.Values
            .Where(r => Read(r, IsOpenToAll))
            .MinBy(r => r.Serial);
        if (room is not null)
        {
            GrantPlace(connection, room, created: false);
            return;
        }

        // None here: the cluster's lobby hands out another node's free place to one master alone, so two searches on
        // two nodes cannot both be sent to the last place, nor one refused while a room elsewhere waits.
        var claim = cluster.ClaimRandomRoomAsync(connection.AppVersion);
        WhenAnswered(claim, () => FinishRandomJoin(connection, claim), () => reports.ClaimAnswered(connection, claim));
    }

    /// <summary>Sends a random join to the place the cluster claimed for it, or refuses it; a connection gone from the master meanwhile lets the place lapse.</summary>
    public void FinishRandomJoin(ClientConnection connection, Task<RemoteRoom?> claim)
    {
        var remote = Answer(claim);
        if (connection.Phase != ConnectionPhase.OnMaster)
        {
            return;
        }

        if (remote is null || !GrantTransfer(connection, remote.Room.Name, remote.Address, creation: null, RoomTransferKind.RandomJoin))
        {
            outbox.Refuse(connection, MessageType.JoinRandomRoom, ErrorCode.NoRandomMatchFound, "No open room has a free place.");
        }
    }

    /// <summary>
    /// One page of the visible rooms, oldest first, from the room index <paramref name="offset"/>; at most one page a
    /// connection per interval: the answer is far larger than the request. An offset outside the list gets the empty
    /// last page, so a hostile index costs nothing.
    /// </summary>
    public void SendRoomList(ClientConnection connection, int offset)
    {
        var now = clock.Now;
        if (now - connection.LastRoomList < Limits.RoomListIntervalSeconds)
        {
            metrics?.Refused("RoomListTooSoon");
            return;
        }

        connection.LastRoomList = now;
        var here = LobbyOf(connection).Rooms.Values.Where(r => Read(r, static room => room.IsVisible)).OrderBy(r => r.Serial).ToList();
        var elsewhere = cluster.ListRoomsElsewhere(connection.AppVersion);
        var count = here.Count + elsewhere.Count;
        var start = offset < 0 || offset > count ? count : offset;
        var page = Math.Min(Limits.RoomListRooms, Limits.Codec.MaxCollectionCount);
        var rooms = here.Skip(start).Take(page).Select(r => Read(r, static room => room.ToSummary()))
            .Concat(elsewhere.Skip(Math.Max(0, start - here.Count)).Select(r => r.Room.Summary))
            .Take(page)
            .ToArray();
        outbox.Send(connection, new RoomListMessage(rooms, start, count));
    }

    /// <summary>
    /// The room a checked ticket names, with the connection's reservation in it claimed; null when it holds none. The
    /// worker then takes the reservation and places the connection; the place is no longer pending.
    /// </summary>
    public (ServerRoom Room, RoomReservation Reservation)? ClaimReservedPlace(ClientConnection connection, string roomName)
    {
        if (LobbyOf(connection).Rooms.GetValueOrDefault(roomName) is not { } room)
        {
            return null;
        }

        RoomReservation? reservation;
        lock (room.Gate)
        {
            reservation = room.ClaimReservation(connection.Token);
        }

        if (reservation is null)
        {
            return null;
        }

        connection.PendingRoom = null;
        connection.PlacesGrantedUnused = 0;
        return (room, reservation);
    }

    /// <summary>
    /// Closes a room no player keeps or is on the way to; its spectators are put back on the master, as if they had
    /// left. A room of the same name opened since is left alone.
    /// </summary>
    public void RemoveIfAbandoned(ServerRoom room)
    {
        if (_lobbies.TryGetValue(room.AppVersion, out var lobby) && lobby.Rooms.GetValueOrDefault(room.Name) == room
            && Read(room, static r => r.IsAbandoned) && lobby.Rooms.Remove(room.Name))
        {
            lock (room.Gate)
            {
                foreach (var spectator in room.Spectators.ToList())
                {
                    room.RemoveSpectator(spectator);
                    spectator.Connection.ReturnToMaster();
                    outbox.Send(spectator.Connection, new LeftRoomMessage());
                }
            }

            RoomCount--;
            metrics?.RoomClosed();
            logger.RoomClosed(room.Name);
        }
    }

    /// <summary>Drops the room's reservations whose time is up, and the room with them when that empties it.</summary>
    public void ExpireReservations(ServerRoom room, double now)
    {
        lock (room.Gate)
        {
            room.DropExpiredReservations(now);
        }

        RemoveIfAbandoned(room);
    }

    /// <summary>
    /// The player and room counts, to each connection whose menu shows them: on the master, or waiting in a room that
    /// still has a place. A full room is playing its match, where the counts would only cost bandwidth and acks.
    /// </summary>
    public void SendStats(IEnumerable<ClientConnection> connections)
    {
        foreach (var connection in connections)
        {
            if (ShowsStats(connection))
            {
                var lobby = LobbyOf(connection);
                outbox.Send(connection, new StatsMessage(PlayersOnlineFor(connection.AppVersion, lobby), RoomsOf(connection.AppVersion, lobby)));
            }
        }
    }

    private static bool ShowsStats(ClientConnection connection) => connection.Phase switch
    {
        ConnectionPhase.OnMaster => true,
        ConnectionPhase.InRoom => connection.Room is { } room && Read(room, static r => r.HasPlace),
        _ => false,
    };

    public void ReleasePendingPlace(ClientConnection connection)
    {
        if (connection.PendingRoom is { } pending)
        {
            lock (pending.Gate)
            {
                pending.TakeReservation(connection.Token);
            }

            connection.PendingRoom = null;
            RemoveIfAbandoned(pending);
        }
    }

    /// <summary>A room not hosted here: the cluster says where it is, and players and spectators alike are sent to its node.</summary>
    private void JoinElsewhere(ClientConnection connection, JoinRoomMessage join)
    {
        // A name no room may have is not worth a question to the cluster.
        var found = Limits.RoomNames().Check(join.Name, out _) is null ? cluster.LookUpRoomAsync(connection.AppVersion, join.Name) : s_nowhere;
        WhenAnswered(found, () => FinishJoinElsewhere(connection, join, found), () => reports.RoomFound(connection, join, found));
    }

    /// <summary>Sends a join by name to the node the cluster found its room on, or refuses it; a connection gone from the master meanwhile is left alone.</summary>
    public void FinishJoinElsewhere(ClientConnection connection, JoinRoomMessage join, Task<RemoteRoom?> found)
    {
        var remote = Answer(found);
        var name = join.Name;
        if (connection.Phase != ConnectionPhase.OnMaster)
        {
            return;
        }

        if (remote is null)
        {
            outbox.Refuse(connection, MessageType.JoinRoom, ErrorCode.RoomNotFound, $"No room named \"{name}\".");
        }
        else if (join.AsSpectator)
        {
            if (!remote.Room.HasSpectatorPlace || !GrantTransfer(connection, name, remote.Address, creation: null, RoomTransferKind.Watch))
            {
                RefuseSpectator(connection, name, remote.Room.MaxSpectators);
            }
        }
        else if (!remote.Room.IsOpen)
        {
            outbox.Refuse(connection, MessageType.JoinRoom, ErrorCode.RoomClosed, $"The room \"{name}\" is closed.");
        }
        else if (!remote.Room.HasPlace || !GrantTransfer(connection, name, remote.Address, creation: null))
        {
            outbox.Refuse(connection, MessageType.JoinRoom, ErrorCode.RoomFull, $"The room \"{name}\" is full.");
        }
    }

    /// <summary>Finishes at once when the cluster answered already, and otherwise through the front's report queue, so the front never waits on it.</summary>
    private static void WhenAnswered(Task<RemoteRoom?> answer, Action now, Action later)
    {
        if (answer.IsCompleted)
        {
            now();
        }
        else
        {
            answer.ContinueWith(_ => later(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
    }

    private static RemoteRoom? Answer(Task<RemoteRoom?> answer)
    {
#pragma warning disable RS0030 // Finished already, so reading it cannot block.
        return answer.IsCompletedSuccessfully ? answer.Result : null;
#pragma warning restore RS0030
    }

    private ServerRoom OpenRoom(ClientConnection connection, Lobby lobby, string name, RoomOptions options, string creatorAddress)
    {
        var serial = _nextRoomSerial++;
        var room = new ServerRoom(name, connection.AppVersion, options.MaxPlayers, options.IsOpen, options.IsVisible, serial)
        {
            Worker = workers[(int)(serial % workers.Count)],
            CreatorAddress = creatorAddress,
            CreatorPlayerId = connection.PlayerId,
            PlayerTtlSeconds = options.PlayerTtlSeconds,
            MaxSpectators = options.MaxSpectators,
        };
        PropertyRules.Apply(room.Properties, options.CustomProperties);
        lobby.Rooms.Add(name, room);
        RoomCount++;
        metrics?.RoomOpened();
        logger.RoomCreated(name, connection.AppVersion);
        return room;
    }

    /// <summary>Sends the client to the node at <paramref name="address"/> with a signed place there; false when no ticket could be made.</summary>
    private bool GrantTransfer(ClientConnection connection, string roomName, string address, RoomOptions? creation, RoomTransferKind kind = RoomTransferKind.Join)
    {
        if (transfers.Issue(connection.AppVersion, roomName, connection.PlayerId, address, settings.RoomTicketSeconds, creation, connection.Address, kind) is not { } ticket)
        {
            return false;
        }

        ReleasePendingPlace(connection);
        connection.PlacesGrantedUnused++;
        logger.RoomElsewhere(roomName, address);
        outbox.Send(connection, new RoomAssignedMessage(roomName, address, ticket, creation is not null));
        return true;
    }

    private int PlayersOnlineFor(string appVersion, Lobby lobby) => lobby.PlayersOnline + cluster.PlayersOnlineElsewhere(appVersion);

    private int RoomsOf(string appVersion, Lobby lobby) => lobby.Rooms.Count + cluster.RoomsElsewhere(appVersion);

    /// <summary>Each connection holds at most one granted place, so one client cannot pile up empty rooms.</summary>
    private void GrantPlace(ClientConnection connection, ServerRoom room, bool created, int rejoinActor = 0, bool asSpectator = false)
    {
        ReleasePendingPlace(connection);
        connection.PlacesGrantedUnused++;
        var expiresAt = clock.Now + settings.RoomTicketSeconds;
        lock (room.Gate)
        {
            room.Reserve(connection.Token, expiresAt, rejoinActor, asSpectator);
        }

        deadlines.Add(expiresAt, new Due(DueKind.ReservationExpiry, null, room));
        connection.PendingRoom = room;
        var ticket = tickets.Issue(connection.AppVersion, room.Name, connection.Token, expiresAt);
        outbox.Send(connection, new RoomAssignedMessage(room.Name, "", ticket, created));
    }

    private bool IsHoardingPlaces(ClientConnection connection, MessageType operation)
    {
        if (connection.PlacesGrantedUnused < Limits.MaxUnusedPlaceGrants)
        {
            return false;
        }

        outbox.Refuse(connection, operation, ErrorCode.LimitExceeded, $"Enter a room before asking for another place; {Limits.MaxUnusedPlaceGrants} places went unused.");
        return true;
    }

    /// <summary>Null when the connection's host, player and version may open one more room.</summary>
    private string? CheckRoomCaps(ClientConnection connection, Lobby lobby)
    {
        if (RoomCount >= Limits.MaxRooms)
        {
            return "The server holds as many rooms as it may.";
        }

        if (lobby.Rooms.Count >= Limits.MaxRoomsPerVersion)
        {
            return "This version holds as many rooms as it may.";
        }

        var rooms = _lobbies.Values.SelectMany(l => l.Rooms.Values);
        if (rooms.Count(r => r.CreatorAddress == connection.Address) >= Limits.MaxRoomsPerAddress)
        {
            return "This address holds as many rooms as it may.";
        }

        return connection.PlayerId is { } player && rooms.Count(r => r.CreatorPlayerId == player) >= Limits.MaxRoomsPerPlayer
            ? "This player holds as many rooms as it may."
            : null;
    }

    private static T Read<T>(ServerRoom room, Func<ServerRoom, T> read)
    {
        lock (room.Gate)
        {
            return read(room);
        }
    }

    private static RoomActor? FindActorOf(ServerRoom room, string player)
    {
        lock (room.Gate)
        {
            return room.FindActorOf(player);
        }
    }

    private string? CheckPlayerTtl(int seconds) =>
        seconds < 0 || seconds > Limits.MaxPlayerTtlSeconds
            ? $"A dropped player's place waits 0 to {Limits.MaxPlayerTtlSeconds} seconds."
            : null;

    private string? CheckMaxSpectators(int maxSpectators) =>
        maxSpectators < 0 || maxSpectators > Limits.MaxSpectatorsPerRoom
            ? $"Rooms take 0 to {Limits.MaxSpectatorsPerRoom} spectators."
            : null;

    private string? CheckMaxPlayers(int maxPlayers) =>
        maxPlayers < 0 || maxPlayers > Limits.MaxPlayersPerRoom
            ? $"Rooms hold 1 to {Limits.MaxPlayersPerRoom} players."
            : null;
}
