namespace Quillmoor.Realtime.Server;

/// <summary>A token bucket: a steady rate with room for short bursts.</summary>
public sealed class RateLimiter
{
    private readonly double _perSecond;
    private readonly double _burst;
    private double _tokens;
    private double _last;

    /// <summary>A full bucket of <paramref name="burst"/> tokens at <paramref name="now"/>, refilled at <paramref name="perSecond"/>.</summary>
    public RateLimiter(double perSecond, double burst, double now)
    {
        _perSecond = perSecond;
        _burst = burst;
        _tokens = burst;
        _last = now;
    }

    /// <summary>Takes one token if there is one, after refilling for the time since the last call.</summary>
    public bool TryTake(double now)
    {
        _tokens = Math.Min(_burst, _tokens + ((now - _last) * _perSecond));
        _last = now;
        if (_tokens < 1)
        {
            return false;
        }

        _tokens--;
        return true;
    }
}
