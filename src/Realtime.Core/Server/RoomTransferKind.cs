namespace Quillmoor.Realtime.Server;

/// <summary>What a place granted on another node is for.</summary>
internal enum RoomTransferKind : byte
{
    /// <summary>A player's place in the named room, or in the room it opens.</summary>
    Join,

    /// <summary>A random join's pick, which the node taking it up may replace with another pick when the room filled meanwhile.</summary>
    RandomJoin,

    /// <summary>A spectator's place: the match is watched on the node that plays it.</summary>
    Watch,
}
