using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmoor.Backend.Sessions;

/// <summary>The signed content of a session ticket.</summary>
internal sealed record TicketPayload(
    [property: JsonPropertyName("playerId")] string PlayerId,
    [property: JsonPropertyName("exp")] long Exp)
{
    public static readonly JsonSerializerOptions JsonOptions = new() { NumberHandling = JsonNumberHandling.Strict };

    /// <summary>The payload, or null when a correctly signed ticket still carries something unusable.</summary>
    public static TicketPayload? Parse(byte[] utf8Json)
    {
        try
        {
            var payload = JsonSerializer.Deserialize<TicketPayload>(utf8Json, JsonOptions);
            return payload is { PlayerId.Length: > 0 } ? payload : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
