namespace Quillmoor;

/// <summary>
/// One card of the rankings: the leaderboard place, the player's ranking value (<see cref="Rank"/>, the entry's
/// score), the display name, and whether it is the local player.
/// </summary>
public sealed record RankingEntry(int Rank, string Name, int Position = 0, bool IsLocalPlayer = false);
