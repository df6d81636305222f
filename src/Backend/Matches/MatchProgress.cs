using Quillmoor.Backend.Contracts;

namespace Quillmoor.Backend.Matches;

/// <summary>What one reported match changes: the new standing, the gold earned, and the answer for the client.</summary>
public sealed record MatchProgress(PlayerStanding Standing, int GoldGain, MatchFunctionResult Result);
