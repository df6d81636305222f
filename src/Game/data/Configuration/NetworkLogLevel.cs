namespace Quillmoor;

/// <summary>How much the realtime package logs.</summary>
public enum NetworkLogLevel
{
    ErrorsOnly = 0,
    Informational = 1,
    Full = 2,
}
