using System.Buffers.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quillmoor.Backend.Matches;

namespace Quillmoor.Desktop;

/// <summary>
/// What a match result token says, read from its payload without checking its signature: the bots hold no key,
/// and only compare what the servers told them with what the backend kept.
/// </summary>
internal sealed record BotMatchToken(
    [property: JsonPropertyName("matchId")] string MatchId,
    [property: JsonPropertyName("players")] MatchTokenPlayer[] Players,
    [property: JsonPropertyName("player")] string Player,
    [property: JsonPropertyName("ended")] long Ended)
{
    /// <summary>The token's content, or null when it is not a token of two different players naming its holder.</summary>
    public static BotMatchToken? Read(string token)
    {
        ArgumentNullException.ThrowIfNull(token);
        var dot = token.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0)
        {
            return null;
        }

        BotMatchToken? read;
        try
        {
            read = JsonSerializer.Deserialize<BotMatchToken>(Base64Url.DecodeFromChars(token.AsSpan(0, dot)));
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            return null;
        }

        return read is { MatchId.Length: > 0, Player.Length: > 0, Players: [{ PlayerId.Length: > 0 } first, { PlayerId.Length: > 0 } second] }
            && first.PlayerId != second.PlayerId
            && (read.Player == first.PlayerId || read.Player == second.PlayerId)
                ? read
                : null;
    }

    /// <summary>The match as the backend rates it, the token's first player first.</summary>
    public VouchedMatch ToMatch() => new(MatchId, string.Empty, DateTimeOffset.FromUnixTimeSeconds(Ended), Players[0], Players[1]);
}
