namespace Quillmoor.Backend.Contracts;

/// <summary>One leaderboard row; positions count from 0.</summary>
public sealed record LeaderboardEntryBody(int Position, string PlayerId, string? DisplayName, int Value);
