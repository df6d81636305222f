namespace Quillmoor.Realtime.Transport;

/// <summary>The handle lists a poller waits on, kept while it waits on the same handles, so a wait allocates nothing.</summary>
internal sealed class PollerWaits
{
    private WaitHandle? _stop;
    private WaitHandle? _also;

    /// <summary>Stop, then the arrival signal, then the other handle if any.</summary>
    public WaitHandle[] Listening { get; private set; } = [];

    /// <summary>Stop, then the other handle if any: what wakes a poller that looks for packets on its own.</summary>
    public WaitHandle[] Busy { get; private set; } = [];

    public PollerWaits For(WaitHandle stop, WaitHandle? also, WaitHandle arrival)
    {
        if (stop != _stop || also != _also || Listening.Length == 0)
        {
            (_stop, _also) = (stop, also);
            Listening = also is null ? [stop, arrival] : [stop, arrival, also];
            Busy = also is null ? [stop] : [stop, also];
        }

        return this;
    }
}
