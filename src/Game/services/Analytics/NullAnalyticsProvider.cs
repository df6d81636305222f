/*
 * Answers Ok to every event without reading its name or values, so Analytics, which logs an error
 * for any other result, logs none on this provider's account.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>For builds without analytics: accepts every event and sends nothing.</summary>
public sealed class NullAnalyticsProvider : IAnalyticsProvider
{
    public AnalyticsResult GameStart(IDictionary<string, object?>? eventData) => AnalyticsResult.Ok;

    public AnalyticsResult LevelQuit(string levelName, IDictionary<string, object?>? eventData) => AnalyticsResult.Ok;

    public AnalyticsResult LevelStart(string levelName, IDictionary<string, object?>? eventData) => AnalyticsResult.Ok;

    public AnalyticsResult Custom(string eventName, IDictionary<string, object?>? eventData) => AnalyticsResult.Ok;
}
