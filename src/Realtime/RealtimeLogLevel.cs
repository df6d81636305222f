namespace Quillmoor.Realtime;

/// <summary>How much the realtime client writes to the log.</summary>
public enum RealtimeLogLevel
{
    /// <summary>Errors only.</summary>
    ErrorsOnly = 0,
    /// <summary>Errors and warnings, such as calls for views that do not exist here.</summary>
    Informational = 1,
    /// <summary>Everything, the session's own lines included.</summary>
    Full = 2,
}
