namespace Quillmoor.Realtime;

/// <summary>The room this client is in, as far as it knows.</summary>
public sealed class Room
{
    private readonly RealtimeSession _session;

    internal Room(RealtimeSession session, string name, int maxPlayers, bool isOpen, bool isVisible, int masterClientId)
    {
        _session = session;
        Name = name;
        MaxPlayers = maxPlayers;
        OpenFlag = isOpen;
        VisibleFlag = isVisible;
        MasterClientId = masterClientId;
    }

    /// <summary>The room's name, unique on its server.</summary>
    public string Name { get; }

    /// <summary>Most players the room takes.</summary>
    public int MaxPlayers { get; }

    /// <summary>Seconds the room keeps a dropped player's place for it to rejoin; 0 when it keeps none.</summary>
    public int PlayerTtlSeconds { get; internal init; }

    /// <summary>The actor number of the player whose client runs the room's shared objects.</summary>
    public int MasterClientId { get; internal set; }

    /// <summary>Most spectators the room takes besides its players.</summary>
    public int MaxSpectators { get; internal init; }

    /// <summary>How many players are in the room, this one included unless it only watches.</summary>
    public int PlayerCount => PlayersByActor.Count;

    /// <summary>Players by actor number, in actor order; spectators are not among them.</summary>
    public IReadOnlyDictionary<int, RoomPlayer> Players => PlayersByActor;

    /// <summary>How many watch the room, this client too when it is one of them.</summary>
    public int SpectatorCount => SpectatorsByActor.Count;

    /// <summary>Spectators by actor number.</summary>
    public IReadOnlyDictionary<int, RoomPlayer> Spectators => SpectatorsByActor;

    /// <summary>The room's properties as this client last saw them.</summary>
    public IReadOnlyDictionary<string, object?> CustomProperties => Properties;

    /// <summary>An open room accepts joiners; closing it keeps everyone else out.</summary>
    public bool IsOpen
    {
        get => OpenFlag;
        set => _session.SetRoomFlags(value, VisibleFlag);
    }

    /// <summary>A visible room is listed and found by random joins.</summary>
    public bool IsVisible
    {
        get => VisibleFlag;
        set => _session.SetRoomFlags(OpenFlag, value);
    }

    internal bool OpenFlag { get; set; }

    internal bool VisibleFlag { get; set; }

    internal SortedDictionary<int, RoomPlayer> PlayersByActor { get; } = [];

    internal SortedDictionary<int, RoomPlayer> SpectatorsByActor { get; } = [];

    internal Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    /// <summary>Changes room properties for everyone; this client sees the change at once. A null value removes its key.</summary>
    public void SetCustomProperties(IReadOnlyDictionary<string, object?> changes) => _session.SetRoomProperties(changes);

    /// <summary>The player of that actor number, or null when none is in the room.</summary>
    public RoomPlayer? GetPlayer(int actorNumber) => PlayersByActor.GetValueOrDefault(actorNumber);

    /// <summary>The player or spectator of that actor number, or null.</summary>
    internal RoomPlayer? FindActor(int actorNumber) => GetPlayer(actorNumber) ?? SpectatorsByActor.GetValueOrDefault(actorNumber);
}
