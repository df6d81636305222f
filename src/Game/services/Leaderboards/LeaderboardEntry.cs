using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>One place on a leaderboard page; <see cref="Rank"/> 1 is the first place.</summary>
public sealed record LeaderboardEntry(int Rank, long Score, DateTime Timestamp, IUser User, bool IsLocalUser);
