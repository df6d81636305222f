namespace Quillmoor.Realtime;

/// <summary>
/// The server's clock as this client estimates it: the offset of the lowest-delay recent ping sample
/// (least queueing, so closest to the truth), never reported smaller than before.
/// </summary>
public sealed class NetworkClock(IClock local)
{
    private const int SamplesKept = 8;

    private readonly Queue<(double RoundTrip, double Offset)> _samples = new();
    private double _offset;
    private double _lastReported;

    /// <summary>True once a ping has come back; before that the time is only the seed's guess.</summary>
    public bool IsSynchronised { get; private set; }

    /// <summary>Round trip of the best recent sample, in seconds.</summary>
    public double RoundTrip { get; private set; }

    /// <summary>The estimated server time in seconds, never smaller than a value reported before.</summary>
    public double Time
    {
        get
        {
            _lastReported = Math.Max(_lastReported, local.Now + _offset);
            return _lastReported;
        }
    }

    /// <summary>A first guess from a server time without a known delay.</summary>
    public void Seed(double serverTime)
    {
        if (!IsSynchronised && double.IsFinite(serverTime))
        {
            _offset = serverTime - local.Now;
        }
    }

    /// <summary>Takes a ping's answer: sent at <paramref name="clientSentAt"/> on this clock, stamped <paramref name="serverTime"/> by the server. A non-finite time would poison the estimate for good, so it is dropped.</summary>
    public void AddSample(double clientSentAt, double serverTime)
    {
        if (!double.IsFinite(clientSentAt) || !double.IsFinite(serverTime))
        {
            return;
        }

        var now = local.Now;
        var roundTrip = Math.Max(0, now - clientSentAt);
        _samples.Enqueue((roundTrip, serverTime + (roundTrip / 2) - now));
        if (_samples.Count > SamplesKept)
        {
            _samples.Dequeue();
        }

        var best = _samples.MinBy(s => s.RoundTrip);
        _offset = best.Offset;
        RoundTrip = best.RoundTrip;
        IsSynchronised = true;
    }

    /// <summary>Forgets the estimate, the never-backwards floor included: the next connection may meet another server clock.</summary>
    public void Reset()
    {
        _samples.Clear();
        _offset = 0;
        _lastReported = 0;
        IsSynchronised = false;
        RoundTrip = 0;
    }
}
