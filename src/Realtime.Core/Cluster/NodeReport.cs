namespace Quillmoor.Realtime.Cluster;

/// <summary>One server's state as the other nodes see it: where it is, whether it takes rooms, its lobbies.</summary>
/// <param name="Address">Where clients reach it ("host:port").</param>
/// <param name="IsDraining">True when it takes no new rooms.</param>
/// <param name="RoomCount">Rooms it hosts, its load for placement.</param>
/// <param name="Lobbies">Its players and rooms, per application version.</param>
public sealed record NodeReport(string Address, bool IsDraining, int RoomCount, IReadOnlyList<LobbyReport> Lobbies);
