using Quillmoor.Realtime.Cluster;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Server;

/// <summary>
/// A game room: actors (players and spectators), properties, flags, the master client and the creation cache. Its
/// worker runs everything in it; whoever else reads or changes it (the front's matchmaking and reservations) holds
/// <see cref="Gate"/>.
/// </summary>
internal sealed class ServerRoom(string name, string appVersion, int maxPlayers, bool isOpen, bool isVisible, long serial)
{
    private readonly List<RoomReservation> _reservations = [];
    private readonly List<CachedCreation> _creations = [];

    // Every view id a state packet names is looked up here, so a look-up must not cost a walk of the cache.
    private readonly Dictionary<int, CachedCreation> _creationsByView = [];

    // Every message to the room walks these, so they are kept until someone joins, leaves, drops or comes back.
    private RoomActor[]? _activeActors;
    private int _nextActor = 1;

    public string Name { get; } = name;

    /// <summary>The worker every message to this room is handed to, in arrival order.</summary>
    public required RoomWorker Worker { get; init; }

    public Lock Gate { get; } = new();

    public string AppVersion { get; } = appVersion;

    /// <summary>Creation order, so random joins fill the oldest room first.</summary>
    public long Serial { get; } = serial;

    public int MaxPlayers { get; } = maxPlayers;

    /// <summary>Most spectators at once, apart from the players.</summary>
    public int MaxSpectators { get; init; }

    /// <summary>The address its creator connected from, which the room counts against while it is open.</summary>
    public string CreatorAddress { get; init; } = "";

    /// <summary>The signed player who created it, or null for an anonymous one.</summary>
    public string? CreatorPlayerId { get; init; }

    /// <summary>Seconds a dropped player's place waits for it; 0 lets it leave at once.</summary>
    public int PlayerTtlSeconds { get; init; }

    public bool IsOpen { get; set; } = isOpen;

    public bool IsVisible { get; set; } = isVisible;

    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<int, RoomActor> Actors { get; } = [];

    /// <summary>In creation order, as late joiners replay them.</summary>
    public IReadOnlyList<CachedCreation> Creations => _creations;

    public int CachedBytes { get; private set; }

    public int MasterActor { get; private set; }

    public RoomMatch Match { get; } = new();

    public bool HasPlace => FreePlaces > 0;

    /// <summary>Player places neither taken nor held for a joiner on the way.</summary>
    public int FreePlaces => Math.Max(0, MaxPlayers - Players.Count() - _reservations.Count(r => r.HoldsPlayerPlace));

    public bool HasSpectatorPlace => Spectators.Count() + _reservations.Count(r => r.AsSpectator) < MaxSpectators;

    /// <summary>The actors who play, active or not; spectators are not among them.</summary>
    public IEnumerable<RoomActor> Players => Actors.Values.Where(a => !a.IsSpectator);

    public IEnumerable<RoomActor> Spectators => Actors.Values.Where(a => a.IsSpectator);

    /// <summary>The actors whose clients are connected, spectators too: the only ones messages go to.</summary>
    public IReadOnlyList<RoomActor> ActiveActors => _activeActors ??= [.. Actors.Values.Where(a => !a.IsInactive)];

    /// <summary>A room with no player in it and none on the way is closed down; spectators alone do not keep it.</summary>
    public bool IsAbandoned => !Players.Any() && !_reservations.Exists(r => !r.AsSpectator);

    public void Reserve(long connectionToken, double expiresAt, int rejoinActor = 0, bool asSpectator = false) =>
        _reservations.Add(new RoomReservation(connectionToken, expiresAt, rejoinActor, asSpectator));

    /// <summary>The connection's reservation, taken out of the room, or null when it holds none.</summary>
    public RoomReservation? TakeReservation(long connectionToken)
    {
        var index = _reservations.FindIndex(r => r.ConnectionToken == connectionToken);
        if (index < 0)
        {
            return null;
        }

        var reservation = _reservations[index];
        _reservations.RemoveAt(index);
        return reservation;
    }

    /// <summary>Marks the connection's reservation as being entered, so it stays until the worker takes it; null when it holds none.</summary>
    public RoomReservation? ClaimReservation(long connectionToken)
    {
        var index = _reservations.FindIndex(r => r.ConnectionToken == connectionToken && !r.IsClaimed);
        if (index < 0)
        {
            return null;
        }

        var claimed = _reservations[index] with { IsClaimed = true };
        _reservations[index] = claimed;
        return claimed;
    }

    public void DropExpiredReservations(double now) => _reservations.RemoveAll(r => !r.IsClaimed && r.ExpiresAt <= now);

    public RoomActor AddActor(ClientConnection connection, bool asSpectator)
    {
        var actor = new RoomActor(_nextActor++, connection, asSpectator);
        Actors.Add(actor.Number, actor);
        _activeActors = null;
        if (MasterActor == 0 && !asSpectator)
        {
            MasterActor = actor.Number;
        }

        return actor;
    }

    /// <summary>Removes the actor and its creations; true when the master client changed.</summary>
    public bool RemoveActor(RoomActor actor)
    {
        Actors.Remove(actor.Number);
        _activeActors = null;
        foreach (var owned in _creations.Where(c => c.Owner == actor.Number).ToList())
        {
            RemoveCreation(owned);
        }

        return ChooseMaster();
    }

    /// <summary>Puts a spectator out of a room that is closing; it leaves no creations and holds no master's role.</summary>
    public void RemoveSpectator(RoomActor spectator)
    {
        Actors.Remove(spectator.Number);
        _activeActors = null;
    }

    /// <summary>The signed player's actor, active or not, or null.</summary>
    public RoomActor? FindActorOf(string playerId) => Players.FirstOrDefault(a => a.PlayerId == playerId);

    /// <summary>Keeps the actor's place, properties and creations until <paramref name="until"/>; true when the master client changed.</summary>
    public bool MarkInactive(RoomActor actor, double until)
    {
        actor.GoInactive(until);
        _activeActors = null;
        return ChooseMaster();
    }

    /// <summary>Puts the player back in its place; true when the master client changed.</summary>
    public bool Reactivate(RoomActor actor, ClientConnection connection)
    {
        actor.Reactivate(connection);
        _activeActors = null;
        return ChooseMaster();
    }

    /// <summary>The lowest connected player is master, never a spectator; with no player connected the role waits where it was. True when it moved.</summary>
    private bool ChooseMaster()
    {
        var chosen = ActiveActors.Where(a => !a.IsSpectator).Select(a => a.Number).DefaultIfEmpty(Actors.ContainsKey(MasterActor) ? MasterActor : 0).First();
        if (chosen == MasterActor)
        {
            return false;
        }

        MasterActor = chosen;
        return chosen != 0;
    }

    public CachedCreation? FindCreation(int viewId) => _creationsByView.GetValueOrDefault(viewId);

    public void AddCreation(CachedCreation cached)
    {
        _creations.Add(cached);
        CachedBytes += cached.EncodedBytes;
        foreach (var viewId in cached.Creation.ViewIds)
        {
            _creationsByView[viewId] = cached;
        }
    }

    public void RemoveCreation(CachedCreation cached)
    {
        if (!_creations.Remove(cached))
        {
            return;
        }

        CachedBytes -= cached.EncodedBytes;
        foreach (var viewId in cached.Creation.ViewIds)
        {
            _creationsByView.Remove(viewId);
        }
    }

    public RoomState ToState() => new(
        Name,
        MaxPlayers,
        IsOpen,
        IsVisible,
        MasterActor,
        new Dictionary<string, object?>(Properties),
        Actors.Values.Select(a => a.ToState()).ToArray(),
        PlayerTtlSeconds,
        MaxSpectators);

    public RoomSummary ToSummary() => new(Name, Players.Count(), MaxPlayers, IsOpen, Spectators.Count());

    public RoomReport ToReport() => new(ToSummary(), IsVisible, FreePlaces, MaxSpectators, HasSpectatorPlace, Serial);
}
