namespace Quillmoor.Realtime.Server;

/// <summary>A two-player match the room server saw end: its room, a new match id and both players' final scores, in actor order.</summary>
public sealed record FinishedMatch(string Room, string MatchId, IReadOnlyList<MatchScore> Players);
