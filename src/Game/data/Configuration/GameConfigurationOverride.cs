using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Quillmoor;

/// <summary>
/// Applies the remote "GameConfig" text: a JSON object whose members are <see cref="GameConfiguration"/>'s
/// property names; absent members keep their values, unknown ones are ignored.
/// </summary>
internal static class GameConfigurationOverride
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        NumberHandling = JsonNumberHandling.Strict,
        RespectNullableAnnotations = true,
    };

    // A member given twice would make the override mean whichever copy a parser happens to keep.
    private static readonly JsonDocumentOptions s_documentOptions = new() { AllowDuplicateProperties = false };

    /// <summary>
    /// The configuration with the override applied, as a new object; a text that is not a valid override throws a
    /// <see cref="JsonException"/> and leaves <paramref name="configuration"/> untouched.
    /// </summary>
    public static GameConfiguration Apply(GameConfiguration configuration, string json)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentNullException.ThrowIfNull(json);
        if (JsonNode.Parse(json, documentOptions: s_documentOptions) is not JsonObject remote)
        {
            throw new JsonException("the text is not a JSON object");
        }

        var merged = JsonSerializer.SerializeToNode(configuration, s_options)!.AsObject();
        foreach (var (name, value) in remote)
        {
            if (merged.ContainsKey(name))
            {
                merged[name] = value?.DeepClone();
            }
        }

        var result = merged.Deserialize<GameConfiguration>(s_options) ?? throw new JsonException("the object is null");
        if (!Enum.IsDefined(result.NetworkLogLevel))
        {
            throw new JsonException($"NetworkLogLevel {(int)result.NetworkLogLevel} is not a log level");
        }

        return result;
    }
}
