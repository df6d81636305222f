using Microsoft.Extensions.Logging;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Server;

/// <summary>The master: lobbies per version, the room directory and matchmaking. It grants room places; the game-server role hosts the rooms.</summary>
internal sealed class MasterRole(ServerSettings settings, ServerOutbox outbox, RoomTicketIssuer tickets, IClock clock, ILogger logger, RealtimeMetrics? metrics)
{
    private readonly Dictionary<string, Lobby> _lobbies = new(StringComparer.Ordinal);
    private long _nextRoomSerial;

    public int RoomCount { get; private set; }

    /// <summary>Admitted players of every version.</summary>
    public int PlayersOnline => _lobbies.Values.Sum(l => l.PlayersOnline);

    /// <summary>Rooms of every version that a random join could enter now.</summary>
    public int OpenRoomCount => _lobbies.Values.Sum(l => l.Rooms.Values.Count(IsOpenToAll));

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
        outbox.Send(connection, new WelcomeMessage(lobby.PlayersOnline, lobby.Rooms.Count, settings.Region, clock.Now));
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

        if (lobby.Rooms.ContainsKey(name))
        {
            outbox.Refuse(connection, MessageType.CreateRoom, ErrorCode.RoomNameTaken, $"A room named \"{name}\" already exists.");
            return;
        }

        if (CheckRoomCaps(connection, lobby) is { } full)
        {
            outbox.Refuse(connection, MessageType.CreateRoom, ErrorCode.LimitExceeded, full);
            return;
        }

        var maxPlayers = options.MaxPlayers == 0 ? Limits.MaxPlayersPerRoom : options.MaxPlayers;
        var room = new ServerRoom(name, connection.AppVersion, maxPlayers, options.IsOpen, options.IsVisible, _nextRoomSerial++)
        {
            CreatorAddress = connection.Address,
            CreatorPlayerId = connection.PlayerId,
            PlayerTtlSeconds = options.PlayerTtlSeconds,
            MaxSpectators = options.MaxSpectators,
        };
        PropertyRules.Apply(room.Properties, options.CustomProperties);
        lobby.Rooms.Add(name, room);
        RoomCount++;
        metrics?.RoomOpened();
        logger.RoomCreated(name, connection.AppVersion);
        GrantPlace(connection, room, created: true);
    }

    public void JoinRoom(ClientConnection connection, JoinRoomMessage message)
    {
        if (IsHoardingPlaces(connection, MessageType.JoinRoom))
        {
            return;
        }

        var name = message.Name.Trim();
        if (!LobbyOf(connection).Rooms.TryGetValue(name, out var room))
        {
            outbox.Refuse(connection, MessageType.JoinRoom, ErrorCode.RoomNotFound, $"No room named \"{name}\".");
        }
        else if (message.AsSpectator)
        {
            Watch(connection, room);
        }
        else if (!room.IsOpen)
        {
            outbox.Refuse(connection, MessageType.JoinRoom, ErrorCode.RoomClosed, $"The room \"{name}\" is closed.");
        }
        else if (!room.HasPlace)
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
        if (room.HasSpectatorPlace)
        {
            GrantPlace(connection, room, created: false, asSpectator: true);
            return;
        }

        var refusal = room.MaxSpectators == 0
            ? $"The room \"{room.Name}\" takes no spectators."
            : $"The room \"{room.Name}\" has as many spectators as it takes ({room.MaxSpectators}).";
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
        else if (room.FindActorOf(player) is not { } actor)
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

        var room = LobbyOf(connection).Rooms.Values
            .Where(IsOpenToAll)
            .MinBy(r => r.Serial);
        if (room is null)
        {
            outbox.Refuse(connection, MessageType.JoinRandomRoom, ErrorCode.NoRandomMatchFound, "No open room has a free place.");
            return;
        }

        GrantPlace(connection, room, created: false);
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
        var visible = LobbyOf(connection).Rooms.Values.Where(r => r.IsVisible).ToList();
        var start = offset < 0 || offset > visible.Count ? visible.Count : offset;
        var rooms = visible
            .OrderBy(r => r.Serial)
            .Skip(start)
            .Take(Math.Min(Limits.RoomListRooms, Limits.Codec.MaxCollectionCount))
            .Select(r => r.ToSummary())
            .ToArray();
        outbox.Send(connection, new RoomListMessage(rooms, start, visible.Count));
    }

    public ServerRoom? FindRoom(ClientConnection connection, string name) => LobbyOf(connection).Rooms.GetValueOrDefault(name);

    /// <summary>Closes a room no player keeps; its spectators are put back on the master, as if they had left.</summary>
    public void RemoveIfAbandoned(ServerRoom room)
    {
        if (room.IsAbandoned && _lobbies.TryGetValue(room.AppVersion, out var lobby) && lobby.Rooms.Remove(room.Name))
        {
            foreach (var spectator in room.Spectators.ToList())
            {
                room.Actors.Remove(spectator.Number);
                spectator.Connection.ReturnToMaster();
                outbox.Send(spectator.Connection, new LeftRoomMessage());
            }

            RoomCount--;
            metrics?.RoomClosed();
            logger.RoomClosed(room.Name);
        }
    }

    /// <summary>Drops expired reservations and, through <paramref name="expireInactive"/>, places whose players did not come back.</summary>
    public void Tick(double now, Action<ServerRoom> expireInactive)
    {
        foreach (var room in _lobbies.Values.SelectMany(l => l.Rooms.Values).ToList())
        {
            room.DropExpiredReservations(now);
            expireInactive(room);
            RemoveIfAbandoned(room);
        }
    }

    public void SendStats(IEnumerable<ClientConnection> connections)
    {
        foreach (var connection in connections)
        {
            if (connection.Phase != ConnectionPhase.AwaitingHello)
            {
                var lobby = LobbyOf(connection);
                outbox.Send(connection, new StatsMessage(lobby.PlayersOnline, lobby.Rooms.Count));
            }
        }
    }

    public void ReleasePendingPlace(ClientConnection connection)
    {
        if (connection.PendingRoom is { } pending)
        {
            pending.TakeReservation(connection.Token);
            connection.PendingRoom = null;
            RemoveIfAbandoned(pending);
        }
    }

    /// <summary>Each connection holds at most one granted place, so one client cannot pile up empty rooms.</summary>
    private void GrantPlace(ClientConnection connection, ServerRoom room, bool created, int rejoinActor = 0, bool asSpectator = false)
    {
        ReleasePendingPlace(connection);
        connection.PlacesGrantedUnused++;
        var expiresAt = clock.Now + settings.RoomTicketSeconds;
        room.Reserve(connection.Token, expiresAt, rejoinActor, asSpectator);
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
