/*
 * Adapts the engine's AnalyticsService to IAnalyticsProvider: each method passes its arguments on
 * unaltered, a null map included, and returns the service's result, which Analytics logs as an
 * error unless it is Ok.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Forwards every event to the engine's analytics service and reports its verdict.</summary>
public sealed class EngineAnalyticsProvider(AnalyticsService service) : IAnalyticsProvider
{
    /// <summary>
    /// A null service fails at construction rather than at the first event.
    /// </summary>
    private readonly AnalyticsService _service = service ?? throw new ArgumentNullException(nameof(service));

    public AnalyticsResult GameStart(IDictionary<string, object?>? eventData) => _service.GameStart(eventData);

    public AnalyticsResult LevelQuit(string levelName, IDictionary<string, object?>? eventData) => _service.LevelQuit(levelName, eventData);

    public AnalyticsResult LevelStart(string levelName, IDictionary<string, object?>? eventData) => _service.LevelStart(levelName, eventData);

    public AnalyticsResult Custom(string eventName, IDictionary<string, object?>? eventData) => _service.CustomEvent(eventName, eventData);
}
