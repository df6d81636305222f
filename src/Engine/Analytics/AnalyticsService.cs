using System.Text.Json;

namespace Quillmoor.Engine;

/// <summary>
/// The engine's analytics service: validates each event, logs it and hands it to the forwarders (the backend
/// batcher). Reporting never blocks.
/// </summary>
public sealed class AnalyticsService(WorldLog log, WorldTime time)
{
    /// <summary>Most parameters one event may carry.</summary>
    public const int MaxParameters = 32;
    /// <summary>Longest event name accepted, in characters.</summary>
    public const int MaxNameLength = 100;
    /// <summary>Largest serialised parameter set accepted, in characters of JSON.</summary>
    public const int MaxEventBytes = 4096;

    private readonly List<Action<AnalyticsEvent>> _forwarders = [];

    /// <summary>While false every report returns <see cref="AnalyticsResult.AnalyticsDisabled"/> and nothing is sent.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Adds a sink that receives every accepted event, such as the backend batcher.</summary>
    public void AddForwarder(Action<AnalyticsEvent> forwarder) => _forwarders.Add(forwarder);

    /// <summary>Stops a sink from receiving further events.</summary>
    public void RemoveForwarder(Action<AnalyticsEvent> forwarder) => _forwarders.Remove(forwarder);

    /// <summary>Reports that the game has started, with optional parameters.</summary>
    public AnalyticsResult GameStart(IDictionary<string, object?>? data) => Report("gameStart", AnalyticsEventKind.GameStart, data);

    /// <summary>Reports entering the level named <paramref name="levelName"/>.</summary>
    public AnalyticsResult LevelStart(string levelName, IDictionary<string, object?>? data) => Report(levelName, AnalyticsEventKind.LevelStart, data);

    /// <summary>Reports leaving the level named <paramref name="levelName"/>.</summary>
    public AnalyticsResult LevelQuit(string levelName, IDictionary<string, object?>? data) => Report(levelName, AnalyticsEventKind.LevelQuit, data);

    /// <summary>Reports an event the game names itself.</summary>
    public AnalyticsResult CustomEvent(string eventName, IDictionary<string, object?>? data) => Report(eventName, AnalyticsEventKind.Custom, data);

    private AnalyticsResult Report(string name, AnalyticsEventKind kind, IDictionary<string, object?>? data)
    {
        if (!enabled)
        {
            return AnalyticsResult.AnalyticsDisabled;
        }

        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength)
        {
            return AnalyticsResult.InvalidData;
        }

        var values = data is null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(data);
        if (values.Count > MaxParameters)
        {
            return AnalyticsResult.TooManyItems;
        }

        string text;
        try
        {
            text = JsonSerializer.Serialize(values);
        }
        catch (NotSupportedException)
        {
            return AnalyticsResult.InvalidData;
        }

        if (text.Length > MaxEventBytes)
        {
            return AnalyticsResult.SizeLimitReached;
        }

        log.Log($"Analytics {kind} {name} {text}");
        var analyticsEvent = new AnalyticsEvent(name, kind, values, time.UnscaledTimeAsDouble);
        foreach (var forwarder in _forwarders.ToArray())
        {
            forwarder(analyticsEvent);
        }

        return AnalyticsResult.Ok;
    }
}
