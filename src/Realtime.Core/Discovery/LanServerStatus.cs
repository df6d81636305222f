namespace Quillmoor.Realtime.Discovery;

/// <summary>What a room server on the local network says of itself when asked.</summary>
/// <param name="Name">The server's name, shown in the game's list.</param>
/// <param name="Region">The region it reports to its players.</param>
/// <param name="PlayersOnline">Players connected to it now.</param>
/// <param name="OpenRooms">Rooms that are open, visible and have a free place.</param>
/// <param name="RealtimePort">The UDP port its players connect to.</param>
/// <param name="BackendPort">The HTTP port of its backend on the same address, or 0 when it has none.</param>
/// <param name="AdmitsAnonymous">True when it admits players without a session ticket.</param>
public sealed record LanServerStatus(string Name, string Region, int PlayersOnline, int OpenRooms, int RealtimePort, int BackendPort, bool AdmitsAnonymous);
