namespace Quillmoor.Realtime.Server;

/// <summary>
/// The server's timed duties, earliest first, so housekeeping touches only what is due instead of walking every
/// connection and room. An entry whose subject has moved on is not taken out: it is checked when it falls due.
/// </summary>
internal sealed class Deadlines
{
    private readonly PriorityQueue<Due, double> _queue = new();

    /// <summary>When the earliest entry falls due; infinity when there is none.</summary>
    public double Next => _queue.TryPeek(out _, out var at) ? at : double.PositiveInfinity;

    public void Add(double at, Due due) => _queue.Enqueue(due, at);

    /// <summary>Takes the earliest entry if it is due at <paramref name="now"/>.</summary>
    public bool TryTake(double now, out Due due)
    {
        if (_queue.TryPeek(out due, out var at) && at <= now)
        {
            _queue.Dequeue();
            return true;
        }

        return false;
    }
}
