namespace Quillmoor.Backend.Contracts;

/// <summary>A page of a leaderboard.</summary>
/// <param name="Entries">The entries, best first.</param>
public sealed record LeaderboardResponse(IReadOnlyList<LeaderboardEntryBody> Entries);
