using System.Text.Json.Serialization;

namespace Quillmoor.Backend.Matches;

/// <summary>One player of a vouched match: the id the backend signed for it and its final score.</summary>
public sealed record MatchTokenPlayer(
    [property: JsonPropertyName("playerId")] string PlayerId,
    [property: JsonPropertyName("score")] int Score);
