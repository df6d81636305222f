using System.Text.Json.Serialization;

namespace Quillmoor.Backend.Contracts;

/// <summary>What a match function answers; the member names are the game's result record's.</summary>
public sealed record MatchFunctionResult(
    [property: JsonPropertyName("NewXP")] int NewXP,
    [property: JsonPropertyName("NewLevel")] int NewLevel,
    [property: JsonPropertyName("NewRanking")] int NewRanking,
    [property: JsonPropertyName("XPGain")] int XPGain,
    [property: JsonPropertyName("LevelGain")] int LevelGain,
    [property: JsonPropertyName("RankingGain")] int RankingGain);
