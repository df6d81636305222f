namespace Quillmoor.Realtime;

/// <summary>
/// Wakes a waiting thread once, however often it is raised before that thread runs: raising costs a kernel call only
/// the first time. The waiter calls <see cref="Reset"/> before it reads what woke it, so a raise meanwhile wakes it again.
/// </summary>
internal sealed class WakeSignal : IDisposable
{
    private readonly AutoResetEvent _event = new(false);
    private int _raised;

    public WaitHandle Handle => _event;

    public void Raise()
    {
        if (Interlocked.Exchange(ref _raised, 1) == 0)
        {
            _event.Set();
        }
    }

    public void Reset() => Volatile.Write(ref _raised, 0);

    public void Dispose() => _event.Dispose();
}
