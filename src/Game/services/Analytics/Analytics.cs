using System.Diagnostics.CodeAnalysis;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The hub the game reports usage events through. Each event goes to every provider in the order they were added;
/// a provider's refusal is logged and the others still receive the event. Main thread only.
/// </summary>
public static class Analytics
{
    [SuppressMessage("Style", "IDE1006:Naming rule violation", Justification = "Keeps the s_providers name of the static list it replaced, now held per world.")]
    private static List<IAnalyticsProvider> s_providers => World.Current!.State<AnalyticsState>().Providers;

    public static void AddProvider(IAnalyticsProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        s_providers.Add(provider);
    }

    public static void GameStart(params IReadOnlyList<KeyValue> values) => GameStart(ToMap(values));

    public static void GameStart(IDictionary<string, object?>? values) => Report(p => p.GameStart(values));

    public static void LevelStart(string levelName, params IReadOnlyList<KeyValue> values) => LevelStart(levelName, ToMap(values));

    public static void LevelStart(string levelName, IDictionary<string, object?>? values) => Report(p => p.LevelStart(levelName, values));

    public static void LevelQuit(string levelName, params IReadOnlyList<KeyValue> values) => LevelQuit(levelName, ToMap(values));

    public static void LevelQuit(string levelName, IDictionary<string, object?>? values) => Report(p => p.LevelQuit(levelName, values));

    public static void Custom(string eventName, params IReadOnlyList<KeyValue> values) => Custom(eventName, ToMap(values));

    public static void Custom(string eventName, IDictionary<string, object?>? values) => Report(p => p.Custom(eventName, values));

    /// <summary>The values as a map; a key given twice keeps its later value.</summary>
    private static Dictionary<string, object?>? ToMap(IReadOnlyList<KeyValue>? values)
    {
        if (values is null)
        {
            return null;
        }

        var map = new Dictionary<string, object?>(values.Count, StringComparer.Ordinal);
        foreach (var (key, value) in values)
        {
            map[key] = value;
        }

        return map;
    }

    private static void Report(Func<IAnalyticsProvider, AnalyticsResult> send)
    {
        foreach (var provider in s_providers.ToArray())
        {
            if (send(provider) != AnalyticsResult.Ok)
            {
                World.Current!.Log.Error("Failed to log event.");
            }
        }
    }
}
