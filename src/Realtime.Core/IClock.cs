namespace Quillmoor.Realtime;

/// <summary>A monotonic clock in seconds; tests hand in a virtual one.</summary>
public interface IClock
{
    /// <summary>Seconds from an arbitrary start, never going backwards.</summary>
    double Now { get; }
}
