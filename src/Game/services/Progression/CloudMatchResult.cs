namespace Quillmoor;

/// <summary>What the match functions answer: the new standing and what changed.</summary>
public sealed record CloudMatchResult(int NewXP, int NewLevel, int NewRanking, int XPGain, int LevelGain, int RankingGain);
