namespace Quillmoor.Backend.Contracts;

/// <summary>The argument object the game sends with "matchWon", "matchLost" and "matchDraw".</summary>
public sealed record MatchFunctionRequest(
    int? CurrentLevel,
    int? CurrentXP,
    int? CurrentRank,
    string? OpponentId,
    IReadOnlyDictionary<string, int>? LevelRamp);
