namespace Quillmoor.Realtime.Cluster;

/// <summary>
/// The other room servers this one shares its players with. The server keeps its own rooms; this answers what lies
/// elsewhere, from a view that may be a moment old, and is asked on the server's own thread, so it never blocks.
/// </summary>
public interface IRoomCluster
{
    /// <summary>Where clients reach this server, as other nodes hand it out ("host:port").</summary>
    string Address { get; }

    /// <summary>Seconds between the reports the server hands over; infinity for none.</summary>
    double ReportIntervalSeconds { get; }

    /// <summary>True once this server takes no new rooms: it lets its matches finish and then leaves.</summary>
    bool IsDraining { get; }

    /// <summary>The shared key that signs room places granted on one node and taken up at another; empty for none.</summary>
    ReadOnlyMemory<byte> TransferKey { get; }

    /// <summary>Takes this server's rooms and players to the other nodes; called on the server's thread, returns at once.</summary>
    void Report(NodeReport report);

    /// <summary>The room of this name on another node as the view last saw it, or null.</summary>
    RemoteRoom? FindRoom(string appVersion, string name);

    /// <summary>
    /// The room of this name on another node as its own record says now, or null. Asked on the server's thread; the
    /// answer may come later, on another thread.
    /// </summary>
    Task<RemoteRoom?> LookUpRoomAsync(string appVersion, string name);

    /// <summary>The visible rooms of this version on the other nodes, each node's oldest first, as the view last saw them.</summary>
    IReadOnlyList<RemoteRoom> ListRoomsElsewhere(string appVersion);

    /// <summary>
    /// A free place, held for this server alone, in the oldest open, visible room of another node that takes players,
    /// or null. Asked on the server's thread; the answer may come later, on another thread.
    /// </summary>
    Task<RemoteRoom?> ClaimRandomRoomAsync(string appVersion);

    /// <summary>The address of a node less loaded than this one (which hosts <paramref name="localRooms"/> rooms) to host a new room, or null to host it here.</summary>
    string? PlaceNewRoom(int localRooms);

    /// <summary>Players of this version on the other nodes.</summary>
    int PlayersOnlineElsewhere(string appVersion);

    /// <summary>Rooms of this version on the other nodes.</summary>
    int RoomsElsewhere(string appVersion);
}
