namespace Quillmoor.Realtime;

/// <summary>How much the realtime client writes to the log.</summary>
public enum RealtimeLogLevel
{
    ErrorsOnly = 0,
    Informational = 1,
    Full = 2,
}
