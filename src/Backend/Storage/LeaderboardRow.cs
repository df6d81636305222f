namespace Quillmoor.Backend.Storage;

/// <summary>One leaderboard row; positions count from 0.</summary>
public sealed record LeaderboardRow(int Position, string PlayerId, string? DisplayName, int Value);
