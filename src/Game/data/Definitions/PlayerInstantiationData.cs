using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmoor;

/// <summary>
/// What makes a networked player a particular character with a particular weapon. It travels as JSON text, the
/// single element of the player's instantiation data: {"Team":1,"CharacterId":"ch_01","WeaponId":"wp_01","Controller":{...}}.
/// </summary>
public sealed record PlayerInstantiationData
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        NumberHandling = JsonNumberHandling.Strict,
        RespectNullableAnnotations = true,
    };

    public PlayerTeam Team { get; init; }

    public string CharacterId { get; init; } = string.Empty;

    public string WeaponId { get; init; } = string.Empty;

    /// <summary>Carried for the wire form only; the sender leaves the defaults and nobody reads it.</summary>
    public ControllerSetup Controller { get; init; } = new();

    public string ToJson() => JsonSerializer.Serialize(this, s_options);

    /// <summary>The record in <paramref name="json"/>; text from another client that is not one gives none and the reason.</summary>
    public static PlayerInstantiationData? FromJson(string? json, out string? error)
    {
        try
        {
            var data = JsonSerializer.Deserialize<PlayerInstantiationData>(json ?? "null", s_options) ?? throw new JsonException("the data is null");
            error = Enum.IsDefined(data.Team) ? null : $"team {(int)data.Team} is not a team";
            return error is null ? data : null;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }
}
