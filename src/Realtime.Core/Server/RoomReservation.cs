namespace Quillmoor.Realtime.Server;

/// <summary>
/// A place the master granted to a connection, held until it enters or the ticket runs out; a rejoin names the
/// inactive actor whose place it takes back, so it holds no free place of its own; a spectator's holds a watcher's place.
/// A claimed one is on its way to the room's worker with its entering connection: it no longer expires, and still
/// counts, so nobody else gets the place meanwhile.
/// </summary>
internal sealed record RoomReservation(long ConnectionToken, double ExpiresAt, int RejoinActor = 0, bool AsSpectator = false, bool IsClaimed = false)
{
    /// <summary>True when it holds one of the room's free player places.</summary>
    public bool HoldsPlayerPlace => RejoinActor == 0 && !AsSpectator;
}
