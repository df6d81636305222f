using System.Collections.Frozen;
using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Server;

/// <summary>
/// The value type each room or player property key must hold, declared by the host for its game: the server knows
/// no game's keys, but a peer that writes another type under a declared key is refused before its peers read it.
/// Keys not declared here take any value.
/// </summary>
public sealed record PropertyTypes
{
    /// <summary>Room keys and the exact value type each holds.</summary>
    public IReadOnlyDictionary<string, Type> Room { get; init; } = FrozenDictionary<string, Type>.Empty;

    /// <summary>Player keys and the exact value type each holds.</summary>
    public IReadOnlyDictionary<string, Type> Player { get; init; } = FrozenDictionary<string, Type>.Empty;

    /// <summary>The refusal for the first change of the wrong type, or null; a null value removes its key and always fits.</summary>
    internal static string? Check(IReadOnlyDictionary<string, Type> declared, IReadOnlyDictionary<string, object?> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is not null && declared.TryGetValue(key, out var type) && value.GetType() != type)
            {
                return $"The property \"{key}\" holds a {ValueTypeNames.Of(type)}, not a {ValueTypeNames.Of(value.GetType())}.";
            }
        }

        return null;
    }
}
