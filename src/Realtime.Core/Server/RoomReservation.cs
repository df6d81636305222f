namespace Quillmoor.Realtime.Server;

/// <summary>A place the master granted to a connection, held until it enters or the ticket runs out.</summary>
internal sealed record RoomReservation(long ConnectionToken, double ExpiresAt);
