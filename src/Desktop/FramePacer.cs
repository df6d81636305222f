namespace Quillmoor.Desktop;

/// <summary>
/// Keeps a loop's frames to real time: each frame is due one interval after the last one was, and the wait for it
/// may end early when work arrives (then the frame runs at once and the next is due one interval after it). A frame
/// that comes late runs at once, without a burst of frames to catch up.
/// </summary>
/// <param name="now">Any monotonic clock.</param>
/// <param name="wait">Waits at most the given time and returns true when work arrived meanwhile; with false for its
/// second argument it waits the whole time (or throws when the run is stopped).</param>
internal sealed class FramePacer(Func<TimeSpan> now, Func<TimeSpan, bool, bool> wait)
{
    private TimeSpan _due;
    private TimeSpan _last;
    private bool _started;

    /// <summary>
    /// Waits for the next frame, <paramref name="interval"/> after the last; with <paramref name="wakeEarly"/> work
    /// that arrives ends the wait. Returns the real seconds since the last frame began.
    /// </summary>
    public float WaitForNextFrame(TimeSpan interval, bool wakeEarly)
    {
        var start = now();
        if (!_started)
        {
            _started = true;
            _due = start;
            _last = start;
        }

        _due = _due + interval < start ? start : _due + interval;
        if (_due > start && wait(_due - start, wakeEarly))
        {
            _due = now();
        }

        var frameStart = now();
        var elapsed = frameStart - _last;
        _last = frameStart;
        return (float)elapsed.TotalSeconds;
    }
}
