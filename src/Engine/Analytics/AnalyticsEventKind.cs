namespace Quillmoor.Engine;

/// <summary>Which report an analytics event came from; the backend files each kind apart.</summary>
public enum AnalyticsEventKind
{
    /// <summary>The game has started, reported once per run.</summary>
    GameStart,
    /// <summary>A level (arena) has been entered.</summary>
    LevelStart,
    /// <summary>A level has been left, finished or not.</summary>
    LevelQuit,
    /// <summary>Any event the game names itself.</summary>
    Custom,
}
