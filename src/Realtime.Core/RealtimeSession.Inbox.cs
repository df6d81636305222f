/*
 * Turns messages taken off the inbox into session state and listener callbacks. ReceiveIncoming
 * passes them one by one to Handle, which deals with connection and room-entry messages itself and
 * hands the others to HandleInRoom only while the session is in a room. Entering a room runs from
 * RoomAssignedMessage through EnterRoom to OnJoined; when the room is on another node, MoveTo
 * reconnects first and the next welcome resumes with the kept ticket. State and Room are updated
 * before the listener is called, so a callback sees the new situation and may start the next
 * operation.
 */
using Microsoft.Extensions.Logging;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Realtime;

/// <summary>The session's handling of what the server sends and why it closed.</summary>
public sealed partial class RealtimeSession
{
    /// <summary>
    /// Used when a link closes without a notice that can be decoded. Reasons not listed, such as
    /// Rejected, count as ConnectionFailed.
    /// </summary>
    private static DisconnectCause CauseOf(TransportCloseReason reason) => reason switch
    {
        TransportCloseReason.Timeout => DisconnectCause.ServerTimeout,
        TransportCloseReason.ClosedByRemote => DisconnectCause.DisconnectByServer,
        TransportCloseReason.ClosedLocally => DisconnectCause.DisconnectByClientLogic,
        TransportCloseReason.Unresolvable => DisconnectCause.AddressUnresolvable,
        _ => DisconnectCause.ConnectionFailed,
    };

    /// <summary>
    /// Used when the server's closing notice could be decoded; it then takes precedence over the
    /// transport's reason. A reason not listed still means that the server ended the connection.
    /// </summary>
    private static DisconnectCause CauseOf(DisconnectReason reason) => reason switch
    {
        DisconnectReason.InvalidTicket => DisconnectCause.InvalidAuthentication,
        DisconnectReason.TicketExpired => DisconnectCause.AuthenticationTicketExpired,
        DisconnectReason.TicketRequired => DisconnectCause.AuthenticationRequired,
        DisconnectReason.ProtocolViolation => DisconnectCause.ProtocolViolation,
        DisconnectReason.Flooding => DisconnectCause.Flooding,
        DisconnectReason.ServerFull => DisconnectCause.ServerFull,
        DisconnectReason.IncompatibleProtocol => DisconnectCause.IncompatibleProtocol,
        DisconnectReason.ServerShutdown => DisconnectCause.ServerShutdown,
        _ => DisconnectCause.DisconnectByServer,
    };

    private void Handle(IMessage message)
    {
        switch (message)
        {
            case WelcomeMessage welcome:
                // Must come before the branches below: RejoinRoom goes through MasterOperation,
                // which refuses any state but ConnectedToMaster.
                State = ClientState.ConnectedToMaster;
                (PlayersOnline, RoomCount, Region) = (welcome.PlayersOnline, welcome.RoomCount, welcome.Region);
                Clock.Seed(welcome.ServerTime);
                // Makes the first ping due now. SendOutgoing still holds it until other messages
                // are queued or 0.25 seconds have passed.
                _nextPing = _clock.Now;
                // A welcome has three meanings: arrival at a room's node, a reconnect that wants
                // its old place, or a plain connect. Only the last reports OnConnectedToMaster;
                // the other two go straight on and end in a joined, rejoined or failure callback.
                if (_movingWith is { } roomTicket)
                {
                    _movingWith = null;
                    EnterRoom(roomTicket);
                }
                else if (_reconnecting && _rejoinRoom is { } rejoin)
                {
                    _reconnecting = false;
                    RejoinRoom(rejoin);
                }
                else
                {
                    _listener.OnConnectedToMaster();
                }

                break;
            case StatsMessage stats:
                (PlayersOnline, RoomCount) = (stats.PlayersOnline, stats.RoomCount);
                break;
            case OperationFailedMessage failure:
                OnOperationFailed(failure);
                break;
            case RoomAssignedMessage assigned:
                OnRoomAssigned(assigned);
                break;
            case JoinedMessage joined:
                OnJoined(joined);
                break;
            case LeftRoomMessage:
                // The room is dropped and the state reset before the callback, so the listener can
                // create or join another room from inside OnLeftRoom.
                LeaveLocally();
                State = ClientState.ConnectedToMaster;
                _listener.OnLeftRoom();
                break;
            case RoomListMessage list:
                RoomList = list.Rooms;
                RoomListOffset = list.Offset;
                RoomListTotal = list.Total;
                _listener.OnRoomListUpdate(list.Rooms);
                break;
            default:
                // LeaveRoom sets Leaving while Room is still set, so the state is tested too: room
                // events that arrive between the request and LeftRoomMessage are dropped.
                if (State == ClientState.InRoom && Room is not null)
                {
                    HandleInRoom(Room, message);
                }

                break;
        }
    }

    private void HandleInRoom(Room room, IMessage message)
    {
        switch (message)
        {
            // Spectators come and go without a word to the game: they hold no place in the match.
            case PlayerEnteredMessage entered:
                var player = AddPlayer(room, entered.Player);
                if (!player.IsSpectator)
                {
                    _listener.OnPlayerEnteredRoom(player);
                }

                break;
            // The guard does the removal. If the actor was a spectator the case ends silently; if
            // not, the next case tries the players, and an actor in neither is ignored.
            case PlayerLeftMessage left when room.SpectatorsByActor.Remove(left.Actor):
                break;
            case PlayerLeftMessage left when room.PlayersByActor.Remove(left.Actor, out var leaver):
                _listener.OnPlayerLeftRoom(leaver);
                break;
            // Messages about the local player or an unknown actor match nothing here and are
            // ignored.
            case PlayerActivityMessage activity when room.GetPlayer(activity.Actor) is { IsLocal: false } dropped:
                dropped.IsInactive = activity.IsInactive;
                if (activity.IsInactive)
                {
                    _listener.OnPlayerInactive(dropped);
                }
                else
                {
                    _listener.OnPlayerReturned(dropped);
                }

                break;
            case MasterChangedMessage changed when room.GetPlayer(changed.Actor) is { } newMaster:
                room.MasterClientId = changed.Actor;
                _listener.OnMasterClientSwitched(newMaster);
                break;
            case PropertiesChangedMessage changed:
                ApplyRemoteProperties(room, changed.TargetActor, changed.Properties);
                break;
            case PropertiesRefusedMessage refused:
                _listener.OnLog(LogLevel.Warning, $"Property change refused: {refused.Reason}");
                // SetRoomProperties and SetPlayerProperties apply a change before the server
                // confirms it. Writing the server's current values over it undoes the refused
                // change, and the listener hears of it like any other change.
                ApplyRemoteProperties(room, refused.TargetActor, refused.Current);
                break;
            case RoomFlagsChangedMessage flags:
                (room.OpenFlag, room.VisibleFlag) = (flags.IsOpen, flags.IsVisible);
                break;
            case NickNameChangedMessage nick when room.FindActor(nick.Actor) is { } renamed:
                renamed.NickName = nick.NickName;
                break;
            case RemoteCallEventMessage call:
                _listener.OnRemoteCall(call);
                break;
            case InstantiateEventMessage creation:
                _listener.OnInstantiate(creation);
                break;
            case DestroyEventMessage destroy:
                _listener.OnDestroy(destroy.ViewId);
                break;
            case SerializeEventMessage state:
                // ReceiveIncoming puts this message back among the spares once Handle returns, and
                // later state is decoded into it. A listener that needs the values afterwards must
                // copy them.
                _listener.OnSerialize(state);
                break;
            case MatchResultMessage result:
                MatchResultToken = result.Token;
                _listener.OnMatchResult(result.Token);
                break;
        }
    }

    /// <summary>
    /// Target 0 is the room; any other number is an actor, ignored when unknown. A null value
    /// removes its key, and the listener gets the changes with their nulls, so it can tell what was
    /// removed.
    /// </summary>
    private void ApplyRemoteProperties(Room room, int targetActor, Dictionary<string, object?> changes)
    {
        if (targetActor == 0)
        {
            PropertyApply(room.Properties, changes);
            _listener.OnRoomPropertiesChanged(changes);
        }
        else if (room.FindActor(targetActor) is { } target)
        {
            PropertyApply(target.Properties, changes);
            _listener.OnPlayerPropertiesChanged(target, changes);
        }
    }

    private void OnOperationFailed(OperationFailedMessage failure)
    {
        // Read before the state is reset, because the EnterRoom cases below depend on it. A
        // failure that arrives in another state, such as InRoom, leaves that state alone.
        var wasJoining = State == ClientState.Joining;
        if (wasJoining)
        {
            State = ClientState.ConnectedToMaster;
        }

        switch (failure.Operation)
        {
            case MessageType.CreateRoom:
                _listener.OnCreateRoomFailed(failure.Code, failure.Reason);
                break;
            case MessageType.JoinRoom:
                _listener.OnJoinRoomFailed(failure.Code, failure.Reason);
                break;
            case MessageType.RejoinRoom:
            // The guard belongs to this label only; a RejoinRoom failure always lands here. This
            // case must stand before the other EnterRoom cases, which would otherwise report the
            // failure but keep _rejoinRoom.
            case MessageType.EnterRoom when wasJoining && _rejoinRoom is not null:
                // The place is gone or not this player's: asking again would not help.
                _rejoinRoom = null;
                _listener.OnJoinRoomFailed(failure.Code, failure.Reason);
                break;
            case MessageType.JoinRandomRoom:
                _listener.OnJoinRandomFailed(failure.Code, failure.Reason);
                break;
            case MessageType.EnterRoom when wasJoining && _creating:
                _listener.OnCreateRoomFailed(failure.Code, failure.Reason);
                break;
            case MessageType.EnterRoom when wasJoining:
                _listener.OnJoinRoomFailed(failure.Code, failure.Reason);
                break;
            default:
                _listener.OnLog(LogLevel.Warning, $"{failure.Operation} refused: {failure.Reason}");
                break;
        }
    }

    private void OnRoomAssigned(RoomAssignedMessage assigned)
    {
        // The server's answer replaces the guess made when the request was sent. It decides
        // whether a later EnterRoom failure counts as a failed creation and whether OnJoined
        // reports OnCreatedRoom.
        _creating = assigned.Created;
        // An empty address means that the room is on the server already connected to.
        if (assigned.Address.Length == 0)
        {
            EnterRoom(assigned.RoomTicket);
        }
        else if (ServerAddress.TryParse(assigned.Address, out var host, out var port))
        {
            MoveTo(host, port, assigned.RoomTicket);
        }
        else
        {
            State = ClientState.ConnectedToMaster;
            _listener.OnLog(LogLevel.Error, $"Room {assigned.RoomName} lives at an address this client cannot reach ({assigned.Address}).");
        }
    }

    private void EnterRoom(string roomTicket)
    {
        State = ClientState.Joining;
        // The message below carries all current properties, so earlier changes need no resending.
        // From here until OnJoined, SetPlayerProperties collects new ones in this dictionary.
        _ownChangesSinceEnter.Clear();
        Enqueue(new EnterRoomMessage(roomTicket, new Dictionary<string, object?>(LocalPlayer.Properties)));
    }

    /// <summary>
    /// The room lives on another node: leave this one and connect there, where the room ticket is the way in once the
    /// hello is answered. That node is this client's server from now on, so a rejoin finds the room there too.
    /// </summary>
    private void MoveTo(string host, int port, string roomTicket)
    {
        // Sends what is queued while the old link still exists. The clearing that follows keeps
        // old messages from being handled or sent on the new link.
        SendOutgoing(force: true);
        _transport.Disconnect(_link, default);
        _inbox.Clear();
        ClearOutbox();
        // Stops pings until the new node's welcome sets the time again; resetting the count brings
        // back the quick first pings for the new clock estimate.
        _nextPing = double.MaxValue;
        _pings = 0;
        Clock.Reset();
        _movingWith = roomTicket;
        (_host, _port) = (host, port);
        State = ClientState.Connecting;
        // Transport callbacks carrying the old link's number no longer match and are ignored.
        _link = _transport.Connect(host, port);
    }

    private void OnJoined(JoinedMessage joined)
    {
        var state = joined.Room;
        var room = new Room(this, state.Name, state.MaxPlayers, state.IsOpen, state.IsVisible, state.MasterActor)
        {
            PlayerTtlSeconds = state.PlayerTtlSeconds,
            MaxSpectators = state.MaxSpectators,
        };
        PropertyApply(room.Properties, state.Properties);
        // Must precede the loop: AddPlayer recognises the local player by this number.
        LocalPlayer.ActorNumber = joined.LocalActor;
        foreach (var player in state.Players)
        {
            AddPlayer(room, player);
        }

        Room = room;
        State = ClientState.InRoom;
        MatchResultToken = null;
        _rejoinRoom = null;
        if (joined.Rejoined)
        {
            // The room's copy of this player is the one that counts after a drop.
            _ownChangesSinceEnter.Clear();
            _listener.OnRejoinedRoom();
            return;
        }

        // Changes made after the room ticket went out missed the server's copy; they follow now, unless this client only watches.
        if (_ownChangesSinceEnter.Count > 0 && !LocalPlayer.IsSpectator)
        {
            // AddPlayer has just overwritten the local properties with the server's copy. If score
            // was 1 when the ticket went out and was set to 2 while joining, the copy brings back
            // 1; this restores 2 and sends it. Removals are kept as nulls, so they are sent as
            // well.
            var late = new Dictionary<string, object?>(_ownChangesSinceEnter, StringComparer.Ordinal);
            _ownChangesSinceEnter.Clear();
            PropertyApply(LocalPlayer.Properties, late);
            Enqueue(new SetPropertiesMessage(LocalPlayer.ActorNumber, late));
        }

        // A creator hears both callbacks, OnCreatedRoom first.
        if (_creating)
        {
            _listener.OnCreatedRoom();
        }

        _listener.OnJoinedRoom();
    }

    /// <summary>
    /// Fills a player from the server's state and files it under spectators or players. The local
    /// actor keeps its existing LocalPlayer object, so references to it stay valid from room to
    /// room.
    /// </summary>
    private RoomPlayer AddPlayer(Room room, PlayerState state)
    {
        var player = state.Actor == LocalPlayer.ActorNumber ? LocalPlayer : new RoomPlayer(this, state.Actor, state.NickName, isLocal: false);
        player.NickName = state.NickName;
        player.IsInactive = state.IsInactive;
        player.IsSpectator = state.IsSpectator;
        // PropertyApply only merges, so without this, keys that the server does not hold would
        // survive on the reused LocalPlayer.
        player.Properties.Clear();
        PropertyApply(player.Properties, state.Properties);
        (state.IsSpectator ? room.SpectatorsByActor : room.PlayersByActor)[state.Actor] = player;
        return player;
    }
}
