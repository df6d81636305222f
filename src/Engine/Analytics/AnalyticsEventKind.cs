namespace Quillmoor.Engine;

public enum AnalyticsEventKind
{
    GameStart,
    LevelStart,
    LevelQuit,
    Custom,
}
