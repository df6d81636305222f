namespace Quillmoor.Realtime.Server;

/// <summary>What a room worker tells the front, which owns connections, lobbies and deadlines.</summary>
internal enum WorkerReportKind
{
    /// <summary>The connection is no longer in the worker's room; the front handles the message instead.</summary>
    Returned,

    /// <summary>Handling a message failed; the front drops the connection.</summary>
    Failed,

    /// <summary>The room lost a player or a place; it may be empty now.</summary>
    RoomChanged,

    /// <summary>An inactive player's place is to be given up at <see cref="WorkerReport.At"/>.</summary>
    ExpireAt,

    /// <summary>The cluster's answer to a random join: a place on another node, or none.</summary>
    RandomRoomClaimed,

    /// <summary>The cluster's answer to a join by name of a room not hosted here: where it is, or nowhere.</summary>
    RemoteRoomFound,
}
