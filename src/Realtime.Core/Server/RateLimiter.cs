namespace Quillmoor.Realtime.Server;

/// <summary>A token bucket: a steady rate with room for short bursts.</summary>
public sealed class RateLimiter
{
    private readonly double _perSecond;
    private readonly double _burst;
    private double _tokens;
    private double _last;

    public RateLimiter(double perSecond, double burst, double now)
    {
        _perSecond = perSecond;
        _burst = burst;
        _tokens = burst;
        _last = now;
    }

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
