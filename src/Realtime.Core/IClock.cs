namespace Quillmoor.Realtime;

/// <summary>A monotonic clock in seconds; tests hand in a virtual one.</summary>
public interface IClock
{
    double Now { get; }
}
