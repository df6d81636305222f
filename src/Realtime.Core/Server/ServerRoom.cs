using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Server;

/// <summary>A game room: actors, properties, flags, the master client and the creation cache.</summary>
internal sealed class ServerRoom(string name, string appVersion, int maxPlayers, bool isOpen, bool isVisible, long serial)
{
    private readonly List<RoomReservation> _reservations = [];
    private readonly List<CachedCreation> _creations = [];

    // Every view id a state packet names is looked up here, so a look-up must not cost a walk of the cache.
    private readonly Dictionary<int, CachedCreation> _creationsByView = [];
    private int _nextActor = 1;

    public string Name { get; } = name;

    public string AppVersion { get; } = appVersion;

    /// <summary>Creation order, so random joins fill the oldest room first.</summary>
    public long Serial { get; } = serial;

    public int MaxPlayers { get; } = maxPlayers;

    /// <summary>The address its creator connected from, which the room counts against while it is open.</summary>
    public string CreatorAddress { get; init; } = "";

    /// <summary>The signed player who created it, or null for an anonymous one.</summary>
    public string? CreatorPlayerId { get; init; }

    public bool IsOpen { get; set; } = isOpen;

    public bool IsVisible { get; set; } = isVisible;

    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<int, RoomActor> Actors { get; } = [];

    /// <summary>In creation order, as late joiners replay them.</summary>
    public IReadOnlyList<CachedCreation> Creations => _creations;

    public int CachedBytes { get; private set; }

    public int MasterActor { get; private set; }

    public RoomMatch Match { get; } = new();

    public bool HasPlace => Actors.Count + _reservations.Count < MaxPlayers;

    /// <summary>A room with nobody in it and nobody on the way is closed down.</summary>
    public bool IsAbandoned => Actors.Count == 0 && _reservations.Count == 0;

    public void Reserve(long connectionToken, double expiresAt) => _reservations.Add(new RoomReservation(connectionToken, expiresAt));

    public bool TakeReservation(long connectionToken) => _reservations.RemoveAll(r => r.ConnectionToken == connectionToken) > 0;

    public void DropExpiredReservations(double now) => _reservations.RemoveAll(r => r.ExpiresAt <= now);

    public RoomActor AddActor(ClientConnection connection)
    {
        var actor = new RoomActor(_nextActor++, connection);
        Actors.Add(actor.Number, actor);
        if (MasterActor == 0)
        {
            MasterActor = actor.Number;
        }

        return actor;
    }

    /// <summary>Removes the actor and its creations; true when the master client changed.</summary>
    public bool RemoveActor(RoomActor actor)
    {
        Actors.Remove(actor.Number);
        foreach (var owned in _creations.Where(c => c.Owner == actor.Number).ToList())
        {
            RemoveCreation(owned);
        }

        if (MasterActor != actor.Number)
        {
            return false;
        }

        MasterActor = Actors.Count > 0 ? Actors.Keys.First() : 0;
        return MasterActor != 0;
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
        Actors.Values.Select(a => a.ToState()).ToArray());

    public RoomSummary ToSummary() => new(Name, Actors.Count, MaxPlayers, IsOpen);
}
