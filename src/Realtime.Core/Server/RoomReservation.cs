namespace Quillmoor.Realtime.Server;

/// <summary>
/// A place the master granted to a connection, held until it enters or the ticket runs out; a rejoin names the
/// inactive actor whose place it takes back, so it holds no free place of its own.
/// </summary>
internal sealed record RoomReservation(long ConnectionToken, double ExpiresAt, int RejoinActor = 0);
