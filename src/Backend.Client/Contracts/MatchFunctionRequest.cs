using System.Text.Json.Serialization;

namespace Quillmoor.Backend.Contracts;

/// <summary>The argument object the game sends with "matchWon", "matchLost" and "matchDraw".</summary>
/// <param name="CurrentLevel">The level the game shows; checked, never stored.</param>
/// <param name="CurrentXP">The XP the game shows; checked, never stored.</param>
/// <param name="CurrentRank">The ranking the game shows; checked, never stored.</param>
/// <param name="OpponentId">The opponent's player id, for a report without a match token.</param>
/// <param name="LevelRamp">The level ramp the game knows; checked, never used.</param>
/// <param name="MatchToken">The result token the room server issued at the end of the match; when present, its outcome is what counts.</param>
public sealed record MatchFunctionRequest(
    int? CurrentLevel,
    int? CurrentXP,
    int? CurrentRank,
    string? OpponentId,
    IReadOnlyDictionary<string, int>? LevelRamp,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? MatchToken = null);
