using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A receiver of the game's usage events; <c>eventData</c> may be null when an event has no values.</summary>
public interface IAnalyticsProvider
{
    AnalyticsResult GameStart(IDictionary<string, object?>? eventData);

    AnalyticsResult LevelQuit(string levelName, IDictionary<string, object?>? eventData);

    AnalyticsResult LevelStart(string levelName, IDictionary<string, object?>? eventData);

    AnalyticsResult Custom(string eventName, IDictionary<string, object?>? eventData);
}
