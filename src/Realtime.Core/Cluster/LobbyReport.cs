namespace Quillmoor.Realtime.Cluster;

/// <summary>One application version on one server: its players online and its rooms.</summary>
/// <param name="AppVersion">The version; versions never meet.</param>
/// <param name="PlayersOnline">Players of this version connected to the server.</param>
/// <param name="Rooms">The rooms of this version it hosts, visible or not.</param>
public sealed record LobbyReport(string AppVersion, int PlayersOnline, IReadOnlyList<RoomReport> Rooms);
