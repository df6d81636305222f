namespace Quillmoor.Backend.Contracts;

public sealed record LeaderboardResponse(IReadOnlyList<LeaderboardEntryBody> Entries);
