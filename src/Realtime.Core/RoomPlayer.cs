namespace Quillmoor.Realtime;

/// <summary>The realtime service's handle of a player: actor number, nickname and custom properties.</summary>
public sealed class RoomPlayer
{
    private readonly RealtimeSession _session;

    internal RoomPlayer(RealtimeSession session, int actorNumber, string nickName, bool isLocal)
    {
        _session = session;
        ActorNumber = actorNumber;
        NickName = nickName;
        IsLocal = isLocal;
    }

    /// <summary>From 1 inside a room; 0 for the local player outside one.</summary>
    public int ActorNumber { get; internal set; }

    /// <summary>The name other players see.</summary>
    public string NickName { get; internal set; }

    /// <summary>True while the player is dropped and its place waits for it to rejoin.</summary>
    public bool IsInactive { get; internal set; }

    /// <summary>True for one who only watches: no place among the players, no entity, no writes.</summary>
    public bool IsSpectator { get; internal set; }

    /// <summary>True for the player of this client.</summary>
    public bool IsLocal { get; }

    /// <summary>True when this player's client is the room's master.</summary>
    public bool IsMasterClient => _session.Room is { } room && room.MasterClientId == ActorNumber && ActorNumber != 0;

    /// <summary>The state of the client that holds this handle.</summary>
    public ClientState ClientState => _session.State;

    /// <summary>Whether the client that holds this handle may send: connected to the master or in a room.</summary>
    public bool IsClientConnectedAndReady => _session.IsConnectedAndReady;

    /// <summary>The player's properties as this client last saw them.</summary>
    public IReadOnlyDictionary<string, object?> CustomProperties => Properties;

    internal Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    /// <summary>Changes these properties for everyone; this client sees the change at once. A null value removes its key.</summary>
    public void SetCustomProperties(IReadOnlyDictionary<string, object?> changes) => _session.SetPlayerProperties(this, changes);

    /// <inheritdoc/>
    public override string ToString() => $"#{ActorNumber} '{NickName}'";
}
