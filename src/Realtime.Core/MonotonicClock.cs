using System.Diagnostics;

namespace Quillmoor.Realtime;

/// <summary>Seconds since this clock was made, from the system's monotonic timer.</summary>
public sealed class MonotonicClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    /// <inheritdoc/>
    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
