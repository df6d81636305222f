using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmoor.Backend.Matches;

/// <summary>The signed content of a match result token: the match, both players' scores and the holder's outcome.</summary>
internal sealed record MatchTokenPayload(
    [property: JsonPropertyName("room")] string Room,
    [property: JsonPropertyName("matchId")] string MatchId,
    [property: JsonPropertyName("players")] MatchTokenPlayer[] Players,
    [property: JsonPropertyName("player")] string Player,
    [property: JsonPropertyName("outcome")] string Outcome,
    [property: JsonPropertyName("ended")] long Ended,
    [property: JsonPropertyName("exp")] long Exp)
{
    public const string Win = "win";
    public const string Loss = "loss";
    public const string Draw = "draw";

    public static readonly JsonSerializerOptions JsonOptions = new() { NumberHandling = JsonNumberHandling.Strict };

    /// <summary>The outcome the scores give <paramref name="playerId"/>: the higher score wins, equal scores draw.</summary>
    public static string OutcomeFor(IReadOnlyList<MatchTokenPlayer> players, string playerId)
    {
        var own = players.First(p => p.PlayerId == playerId).Score;
        var other = players.First(p => p.PlayerId != playerId).Score;
        return own > other ? Win : own < other ? Loss : Draw;
    }

    public static MatchFunction FunctionOf(string outcome) => outcome switch
    {
        Win => MatchFunction.Won,
        Loss => MatchFunction.Lost,
        _ => MatchFunction.Draw,
    };

    /// <summary>The payload, or null when a correctly signed token still carries something unusable.</summary>
    public static MatchTokenPayload? Parse(byte[] utf8Json)
    {
        MatchTokenPayload? payload;
        try
        {
            payload = JsonSerializer.Deserialize<MatchTokenPayload>(utf8Json, JsonOptions);
        }
        catch (JsonException)
        {
            return null;
        }

        return payload is { Room: not null, MatchId.Length: > 0, Player.Length: > 0, Players: [{ PlayerId.Length: > 0 } first, { PlayerId.Length: > 0 } second] }
            && first.PlayerId != second.PlayerId
            && (payload.Player == first.PlayerId || payload.Player == second.PlayerId)
            && payload.Outcome == OutcomeFor(payload.Players, payload.Player)
                ? payload
                : null;
    }
}
