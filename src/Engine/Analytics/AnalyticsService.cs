using System.Text.Json;

namespace Quillmoor.Engine;

/// <summary>
/// The engine's analytics service: validates each event, logs it and hands it to the forwarders (the backend
/// batcher). Reporting never blocks.
/// </summary>
public sealed class AnalyticsService(WorldLog log, WorldTime time)
{
    public const int MaxParameters = 32;
    public const int MaxNameLength = 100;
    public const int MaxEventBytes = 4096;

    private readonly List<Action<AnalyticsEvent>> _forwarders = [];

    public bool enabled { get; set; } = true;

    public void AddForwarder(Action<AnalyticsEvent> forwarder) => _forwarders.Add(forwarder);

    public void RemoveForwarder(Action<AnalyticsEvent> forwarder) => _forwarders.Remove(forwarder);

    public AnalyticsResult GameStart(IDictionary<string, object?>? data) => Report("gameStart", AnalyticsEventKind.GameStart, data);

    public AnalyticsResult LevelStart(string levelName, IDictionary<string, object?>? data) => Report(levelName, AnalyticsEventKind.LevelStart, data);

    public AnalyticsResult LevelQuit(string levelName, IDictionary<string, object?>? data) => Report(levelName, AnalyticsEventKind.LevelQuit, data);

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
