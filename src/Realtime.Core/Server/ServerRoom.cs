using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Server;

/// <summary>A game room: actors, properties, flags, the master client and the creation cache.</summary>
internal sealed class ServerRoom(string name, string appVersion, int maxPlayers, bool isOpen, bool isVisible, long serial)
{
    private readonly List<RoomReservation> _reservations = [];
    private int _nextActor = 1;

    public string Name { get; } = name;

    public string AppVersion { get; } = appVersion;

    /// <summary>Creation order, so random joins fill the oldest room first.</summary>
    public long Serial { get; } = serial;

    public int MaxPlayers { get; } = maxPlayers;

    public bool IsOpen { get; set; } = isOpen;

    public bool IsVisible { get; set; } = isVisible;

    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<int, RoomActor> Actors { get; } = [];

    public List<CachedCreation> Creations { get; } = [];

    public int CachedBytes => Creations.Sum(c => c.EncodedBytes);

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
        Creations.RemoveAll(c => c.Owner == actor.Number);
        if (MasterActor != actor.Number)
        {
            return false;
        }

        MasterActor = Actors.Count > 0 ? Actors.Keys.First() : 0;
        return MasterActor != 0;
    }

    public CachedCreation? FindCreation(int viewId) => Creations.Find(c => c.Creation.ViewIds.Contains(viewId));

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
