namespace Quillmoor.Realtime;

/// <summary>
/// When something done a set number of times a second is next due, checked once a frame. Each time is due an
/// interval after the last one was due rather than after the frame that found it, so frames that do not fall on the
/// interval still give the whole rate; a caller that fell a whole interval behind starts again from now instead of
/// catching up in a burst.
/// </summary>
public struct Cadence
{
    private double _next;

    /// <summary>True when the time has come at <paramref name="now"/> (seconds), and so the next one is scheduled.</summary>
    public bool IsDue(double now, int perSecond)
    {
        if (now < _next)
        {
            return false;
        }

        var interval = Interval(perSecond);
        _next = now - _next < interval ? _next + interval : now + interval;
        return true;
    }

    /// <summary>Counts what was just done out of turn at <paramref name="now"/>: the next one is due a whole interval later.</summary>
    public void Restart(double now, int perSecond) => _next = now + Interval(perSecond);

    private static double Interval(int perSecond) => 1.0 / Math.Max(1, perSecond);
}
