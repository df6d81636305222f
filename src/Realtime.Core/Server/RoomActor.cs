using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Server;

internal sealed class RoomActor(int number, ClientConnection connection, bool isSpectator = false)
{
    public int Number { get; } = number;

    /// <summary>A spectator watches: it takes no player's place, is never master and writes nothing.</summary>
    public bool IsSpectator { get; } = isSpectator;

    /// <summary>The connection that plays this actor now, or the lost one while it is inactive.</summary>
    public ClientConnection Connection { get; private set; } = connection;

    /// <summary>The signed player it belongs to, so only that player can take the place back; null for an anonymous one.</summary>
    public string? PlayerId { get; } = connection.PlayerId;

    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    /// <summary>When an inactive actor's place is given up; null while its player is connected.</summary>
    public double? InactiveUntil { get; private set; }

    public bool IsInactive => InactiveUntil is not null;

    public void GoInactive(double until) => InactiveUntil = until;

    /// <summary>The player is back on <paramref name="connection"/>, which may be a new one.</summary>
    public void Reactivate(ClientConnection connection)
    {
        Connection = connection;
        InactiveUntil = null;
    }

    public PlayerState ToState() => new(Number, Connection.NickName, new Dictionary<string, object?>(Properties), IsInactive, IsSpectator);
}
