using Microsoft.Extensions.Logging;
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Realtime.Server;

/// <summary>
/// The game server: hosts rooms, routes remote calls, creations and streamed state, and enforces who may do what.
/// Each room worker has one of its own; what the front keeps (lobbies, deadlines) it is told through <paramref name="reports"/>.
/// </summary>
internal sealed class GameServerRole(ServerSettings settings, ServerOutbox outbox, MatchReferee referee, WorkerReports reports, IClock clock, ILogger logger)
{
    private const string SpectatorRefusal = "Spectators watch: they make no calls, stream nothing and create or destroy nothing.";

    // The view ids one state packet names, to drop repeats; one set for the worker's packets, emptied for each.
    private readonly HashSet<int> _streamedViews = [];

    private ServerLimits Limits => settings.Limits;

    /// <summary>A message from a connection in <paramref name="room"/>, which the room's worker holds.</summary>
    public void Dispatch(ClientConnection connection, ServerRoom room, RoomActor actor, IMessage message)
    {
        switch (message)
        {
            case LeaveRoomMessage:
                Leave(connection);
                outbox.Send(connection, new LeftRoomMessage());
                break;
            case SetNickNameMessage nick:
                SetNickName(connection, nick);
                break;
            case SetPropertiesMessage properties:
                SetProperties(connection, actor, room, properties);
                break;
            case SetRoomFlagsMessage flags:
                SetRoomFlags(actor, room, flags);
                break;
            case RemoteCallMessage call:
                RemoteCall(connection, actor, room, call);
                break;
            case InstantiateMessage instantiate:
                Instantiate(connection, actor, room, instantiate);
                break;
            case DestroyMessage destroy:
                Destroy(connection, actor, room, destroy);
                break;
            case SerializeMessage serialize:
                Serialize(connection, actor, room, serialize);
                break;
            default:
                outbox.Refuse(connection, message.Type, ErrorCode.AlreadyInRoom, "Leave the room first.");
                break;
        }
    }

    /// <summary>The connection takes up the place the front claimed for it.</summary>
    public void Enter(ClientConnection connection, EnterRoomMessage message, ServerRoom room, RoomReservation reservation)
    {
        room.TakeReservation(connection.Token);
        if (reservation.RejoinActor != 0)
        {
            Rejoin(connection, room, reservation.RejoinActor);
            return;
        }

        var actor = room.AddActor(connection, reservation.AsSpectator);
        PlaceInRoom(connection, room, actor);

        var refusal = PropertyRules.CheckJoiningPlayer(actor, message.PlayerProperties, settings);
        if (refusal is null)
        {
            PropertyRules.Apply(actor.Properties, message.PlayerProperties);
        }

        outbox.Send(connection, new JoinedMessage(actor.Number, room.ToState()));
        if (refusal is not null)
        {
            outbox.Refuse(connection, new PropertiesRefusedMessage(actor.Number, CurrentValues(actor.Properties, message.PlayerProperties), refusal));
        }

        SendCreations(connection, room);
        outbox.SendToRoom(room, new PlayerEnteredMessage(actor.ToState()), except: actor);
        logger.ActorEntered(actor.Number, room.Name);
    }

    /// <summary>
    /// Leaves the room on purpose, or, for a signed player dropped from a room that keeps places, goes inactive: its
    /// number, properties and creations wait for it, and the master's role moves on meanwhile.
    /// </summary>
    public void Lose(ClientConnection connection, bool dropped)
    {
        if (!dropped || connection.Room is not { PlayerTtlSeconds: > 0 } room || connection.Actor is not { PlayerId: not null, IsSpectator: false } actor)
        {
            Leave(connection);
            return;
        }

        connection.ReturnToMaster();
        var until = clock.Now + room.PlayerTtlSeconds;
        var masterChanged = room.MarkInactive(actor, until);
        reports.ExpireAt(room, until);
        if (masterChanged)
        {
            outbox.SendToRoom(room, new MasterChangedMessage(room.MasterActor), except: null);
        }

        outbox.SendToRoom(room, new PlayerActivityMessage(actor.Number, IsInactive: true), except: null);
        logger.ActorInactive(actor.Number, room.Name, room.PlayerTtlSeconds);
    }

    /// <summary>Inactive actors whose time ran out leave as if they had left themselves.</summary>
    public void ExpireInactive(ServerRoom room, double now)
    {
        foreach (var actor in room.Actors.Values.Where(a => a.InactiveUntil <= now).ToList())
        {
            logger.ActorExpired(actor.Number, room.Name);
            RemoveFromRoom(room, actor);
        }
    }

    /// <summary>Takes the connection out of its room: its creations go, the master hands over, an empty room closes.</summary>
    public void Leave(ClientConnection connection)
    {
        if (connection.Room is not { } room || connection.Actor is not { } actor)
        {
            return;
        }

        connection.ReturnToMaster();
        RemoveFromRoom(room, actor);
    }

    private void SetProperties(ClientConnection connection, RoomActor sender, ServerRoom room, SetPropertiesMessage message)
    {
        Dictionary<string, object?> properties;
        string? refusal;
        if (message.TargetActor == 0)
        {
            properties = room.Properties;
            refusal = PropertyRules.CheckRoomChange(room, sender, message.Properties, settings);
        }
        else if (room.Actors.TryGetValue(message.TargetActor, out var target))
        {
            properties = target.Properties;
            refusal = PropertyRules.CheckPlayerChange(room, sender, target, message.Properties, settings);
        }
        else
        {
            outbox.Refuse(connection, MessageType.SetProperties, ErrorCode.InvalidOperation, $"No actor {message.TargetActor} in this room.");
            return;
        }

        if (refusal is not null)
        {
            logger.PropertiesRefused(sender.Number, refusal);
            outbox.Refuse(connection, new PropertiesRefusedMessage(message.TargetActor, CurrentValues(properties, message.Properties), refusal));
            return;
        }

        PropertyRules.Apply(properties, message.Properties);
        outbox.SendToRoom(room, new PropertiesChangedMessage(message.TargetActor, sender.Number, message.Properties), except: sender);
        referee.Changed(room, sender, message.TargetActor, message.Properties);
    }

    /// <summary>Only the master client opens, closes, shows or hides the room; anyone else is told the flags as they stand.</summary>
    private void SetRoomFlags(RoomActor sender, ServerRoom room, SetRoomFlagsMessage message)
    {
        if (sender.Number != room.MasterActor)
        {
            if (sender.Connection.IsFirstRefusal(ControlRefusal.RoomFlagsFromNonMaster))
            {
                logger.RoomFlagsRefused(sender.Number);
            }

            outbox.Refuse(sender.Connection, MessageType.SetRoomFlags, ErrorCode.NotAllowed, "Only the master client opens, closes, shows or hides the room.");
            outbox.Send(sender.Connection, new RoomFlagsChangedMessage(room.IsOpen, room.IsVisible));
            return;
        }

        room.IsOpen = message.IsOpen;
        room.IsVisible = message.IsVisible;
        outbox.SendToRoom(room, new RoomFlagsChangedMessage(room.IsOpen, room.IsVisible), except: sender);
    }

    public void SetNickName(ClientConnection connection, SetNickNameMessage message)
    {
        if (Limits.NickNames().Check(message.NickName, out var nickName) is { } problem)
        {
            outbox.Refuse(connection, MessageType.SetNickName, ErrorCode.InvalidOperation, problem + ".");
            return;
        }

        connection.NickName = nickName;
        if (connection.Room is { } room && connection.Actor is { } actor)
        {
            outbox.SendToRoom(room, new NickNameChangedMessage(actor.Number, nickName), except: actor);
        }
    }

    /// <summary>The server stamps sender and time; "all" already ran at the sender, "all via server" comes back to it in server order.</summary>
    private void RemoteCall(ClientConnection connection, RoomActor sender, ServerRoom room, RemoteCallMessage message)
    {
        if (RefuseSpectator(connection, sender, MessageType.RemoteCall))
        {
            return;
        }

        // Dropped without an answer: an honest client never sends these, and a hostile one learns nothing from silence.
        if (ViewRules.CheckCall(sender, room, message) is { } refusal)
        {
            if (connection.IsFirstRefusal(refusal))
            {
                logger.CallRefused(sender.Number, message.MethodId, message.ViewId, refusal);
            }

            return;
        }

        if (!FiniteValues.AreFinite(message.Arguments))
        {
            RefuseNonFinite(connection, sender, MessageType.RemoteCall);
            return;
        }

        var routed = new RemoteCallEventMessage(sender.Number, clock.Now, message.ViewId, message.MethodId, message.Arguments);
        switch (message.Target)
        {
            case RpcTarget.All:
            case RpcTarget.Others:
                outbox.SendToRoom(room, routed, except: sender);
                break;
            case RpcTarget.MasterClient:
                if (room.Actors.GetValueOrDefault(room.MasterActor) is { IsInactive: false } masterActor)
                {
                    outbox.Send(masterActor.Connection, routed);
                }

                break;
            case RpcTarget.AllViaServer:
                outbox.SendToRoom(room, routed, except: null);
                break;
        }
    }

    private void Instantiate(ClientConnection connection, RoomActor sender, ServerRoom room, InstantiateMessage message)
    {
        if (RefuseSpectator(connection, sender, MessageType.Instantiate))
        {
            return;
        }

        var creation = message.Creation;
        if (!FiniteValues.IsFinite(creation.Position) || !FiniteValues.IsFinite(creation.Rotation) || !FiniteValues.AreFinite(creation.Data))
        {
            RefuseNonFinite(connection, sender, MessageType.Instantiate);
            return;
        }

        var refusal = CheckCreation(sender, room, creation);
        if (refusal is not null)
        {
            outbox.Refuse(connection, MessageType.Instantiate, ErrorCode.NotAllowed, refusal);
            return;
        }

        var encodedBytes = MessageCodec.Encode(message, Limits.Codec).Length;
        if (room.CachedBytes + encodedBytes > Limits.MaxCachedBytesPerRoom)
        {
            outbox.Refuse(connection, MessageType.Instantiate, ErrorCode.LimitExceeded, $"A room keeps at most {Limits.MaxCachedBytesPerRoom} bytes of networked creations.");
            return;
        }

        var cached = new CachedCreation(creation.IsRoomObject ? 0 : sender.Number, sender.Number, clock.Now, creation, encodedBytes);
        room.AddCreation(cached);
        outbox.SendToRoom(room, cached.ToEvent(), except: sender);
    }

    private void Destroy(ClientConnection connection, RoomActor sender, ServerRoom room, DestroyMessage message)
    {
        if (RefuseSpectator(connection, sender, MessageType.Destroy))
        {
            return;
        }

        var cached = room.FindCreation(message.ViewId);
        if (cached is null && message.ViewId >= ViewIds.PerActor)
        {
            return; // already gone: a destroy racing its owner's departure
        }

        if (!ViewRules.MayControl(sender, room, message.ViewId, cached))
        {
            outbox.Refuse(connection, MessageType.Destroy, ErrorCode.NotAllowed, $"View {message.ViewId} belongs to someone else.");
            return;
        }

        if (cached is not null)
        {
            room.RemoveCreation(cached);
        }

        outbox.SendToRoom(room, new DestroyEventMessage(cached?.Creation.ViewIds[0] ?? message.ViewId), except: sender);
    }

    /// <summary>
    /// Only a view's owner streams it, each view once a packet: entries for views the sender does not control, or with
    /// non-finite numbers, are dropped, and it is told so once a connection, so a hostile stream earns no answer per packet.
    /// </summary>
    private void Serialize(ClientConnection connection, RoomActor sender, ServerRoom room, SerializeMessage message)
    {
        if (RefuseSpectator(connection, sender, MessageType.Serialize))
        {
            return;
        }

        // Kept views move up over dropped ones in the decoded array, which nothing else holds: an honest packet, whose
        // views all pass, is relayed with no copy.
        var views = message.Views;
        var kept = 0;
        var foreign = false;
        var nonFinite = false;
        _streamedViews.Clear();
        foreach (var view in views)
        {
            if (!_streamedViews.Add(view.ViewId))
            {
                continue;
            }

            if (!ViewRules.MayControl(sender, room, view.ViewId, room.FindCreation(view.ViewId)))
            {
                foreign = true;
            }
            else if (!FiniteValues.AreFinite(view.Values))
            {
                nonFinite = true;
            }
            else
            {
                views[kept++] = view;
            }
        }

        if (foreign && connection.IsFirstRefusal(ControlRefusal.StateOfForeignView))
        {
            outbox.Refuse(connection, MessageType.Serialize, ErrorCode.NotAllowed, "Only a view's owner streams its state.");
        }

        if (nonFinite && connection.IsFirstRefusal(ControlRefusal.NonFiniteState))
        {
            RefuseNonFinite(connection, sender, MessageType.Serialize);
        }

        if (kept > 0)
        {
            outbox.SendToRoom(room, new SerializeEventMessage(sender.Number, clock.Now, kept == views.Length ? views : views[..kept]), except: sender, Delivery.Unreliable);
        }
    }

    /// <summary>
    /// The signed player takes its place back with the same number, properties and creations, and hears what it
    /// missed; a connection of its own still in the place (the other end not yet timed out) is put out of it.
    /// </summary>
    private void Rejoin(ClientConnection connection, ServerRoom room, int actorNumber)
    {
        if (!room.Actors.TryGetValue(actorNumber, out var actor) || actor.PlayerId is null || actor.PlayerId != connection.PlayerId)
        {
            outbox.Refuse(connection, MessageType.EnterRoom, ErrorCode.NotAllowed, "The place to rejoin is gone.");
            reports.RoomChanged(room);
            return;
        }

        if (!actor.IsInactive && actor.Connection != connection)
        {
            var replaced = actor.Connection;
            replaced.ReturnToMaster();
            outbox.Send(replaced, new LeftRoomMessage());
        }

        PlaceInRoom(connection, room, actor);
        var masterChanged = room.Reactivate(actor, connection);
        outbox.Send(connection, new JoinedMessage(actor.Number, room.ToState(), Rejoined: true));
        SendCreations(connection, room);
        if (masterChanged)
        {
            outbox.SendToRoom(room, new MasterChangedMessage(room.MasterActor), except: actor);
        }

        outbox.SendToRoom(room, new PlayerActivityMessage(actor.Number, IsInactive: false), except: actor);
        logger.ActorRejoined(actor.Number, room.Name);
    }

    private static void PlaceInRoom(ClientConnection connection, ServerRoom room, RoomActor actor)
    {
        connection.Room = room;
        connection.Actor = actor;
        connection.Phase = ConnectionPhase.InRoom;
    }

    private void SendCreations(ClientConnection connection, ServerRoom room)
    {
        foreach (var creation in room.Creations)
        {
            outbox.Send(connection, creation.ToEvent());
        }
    }

    /// <summary>The actor goes with its creations; the new master hears of its role first, so it already handles the departure as master.</summary>
    private void RemoveFromRoom(ServerRoom room, RoomActor actor)
    {
        if (room.RemoveActor(actor))
        {
            outbox.SendToRoom(room, new MasterChangedMessage(room.MasterActor), except: null);
        }

        outbox.SendToRoom(room, new PlayerLeftMessage(actor.Number), except: null);
        reports.RoomChanged(room);
    }

    /// <summary>True when the sender only watches: it is logged and told why once, and dropped without a word after that.</summary>
    private bool RefuseSpectator(ClientConnection connection, RoomActor sender, MessageType type)
    {
        if (!sender.IsSpectator)
        {
            return false;
        }

        if (connection.IsFirstRefusal(ControlRefusal.SpectatorWrite))
        {
            logger.MessageRefused(type, sender.Number, SpectatorRefusal);
            outbox.Refuse(connection, type, ErrorCode.NotAllowed, SpectatorRefusal);
        }

        return true;
    }

    /// <summary>A NaN or an infinity is refused like any broken rule: an honest client with one bad value keeps its connection.</summary>
    private void RefuseNonFinite(ClientConnection connection, RoomActor sender, MessageType type)
    {
        logger.MessageRefused(type, sender.Number, FiniteValues.Refusal);
        outbox.Refuse(connection, type, ErrorCode.InvalidOperation, FiniteValues.Refusal);
    }

    private static Dictionary<string, object?> CurrentValues(Dictionary<string, object?> properties, IReadOnlyDictionary<string, object?> keys) =>
        keys.Keys.ToDictionary(key => key, key => properties.GetValueOrDefault(key), StringComparer.Ordinal);

    private string? CheckCreation(RoomActor sender, ServerRoom room, Creation creation)
    {
        if (creation.TemplateName.Length == 0 || creation.TemplateName.Length > Limits.MaxNameLength)
        {
            return $"Template names must be 1 to {Limits.MaxNameLength} characters long.";
        }

        if (creation.ViewIds.Length == 0 || creation.ViewIds.Length > Limits.MaxViewsPerCreation)
        {
            return $"A creation carries 1 to {Limits.MaxViewsPerCreation} views.";
        }

        if (creation.ViewIds.Any(id => id / ViewIds.PerActor != sender.Number || id % ViewIds.PerActor == 0)
            || creation.ViewIds.Distinct().Count() != creation.ViewIds.Length
            || creation.ViewIds.Any(id => room.FindCreation(id) is not null))
        {
            return $"View ids of actor {sender.Number} run from {sender.Number * ViewIds.PerActor + 1} to {sender.Number * ViewIds.PerActor + ViewIds.PerActor - 1} and must be unused.";
        }

        if (creation.IsRoomObject && sender.Number != room.MasterActor)
        {
            return "Only the master client creates room objects.";
        }

        return room.Creations.Count >= Limits.MaxCreationsPerRoom
            ? $"A room holds at most {Limits.MaxCreationsPerRoom} networked creations."
            : null;
    }
}
