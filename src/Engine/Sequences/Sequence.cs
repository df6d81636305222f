using System.Collections;

namespace Quillmoor.Engine;

/// <summary>
/// A running timed sequence: an iterator resumed by the frame loop. Nested iterators run to their end before the
/// one that yielded them goes on.
/// </summary>
public sealed class Sequence
{
    /// <summary>A sequence that has already ended, returned when one could not start.</summary>
    public static readonly Sequence Finished = new(null, null);

    private readonly Stack<IEnumerator> _stack = new();

    internal Sequence(Behaviour? owner, IEnumerator? routine)
    {
        Owner = owner;
        if (routine is not null)
        {
            _stack.Push(routine);
        }
    }

    /// <summary>True until the sequence ends or is stopped.</summary>
    public bool IsRunning => _stack.Count > 0;

    internal Behaviour? Owner { get; }

    internal object? Waiting { get; private set; }

    internal int WaitFrame { get; private set; }

    /// <summary>Ends the sequence where it is; it does not resume again.</summary>
    public void Stop()
    {
        _stack.Clear();
        Waiting = null;
    }

    /// <summary>Runs until the next wait; returns false once the whole sequence has ended.</summary>
    internal bool Advance(World world)
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                // A stop from inside the iterator already cleared the stack.
                if (_stack.Count > 0)
                {
                    _stack.Pop();
                }

                continue;
            }

            if (_stack.Count == 0)
            {
                return false;
            }

            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case IWaitCondition condition:
                    condition.Begin(world);
                    break;
            }

            Waiting = yielded;
            WaitFrame = world.Time.frameCount;
            return true;
        }

        Waiting = null;
        return false;
    }

    /// <summary>True when the current wait is over; only ever from the frame after the yield.</summary>
    internal bool IsDue(World world) => Waiting switch
    {
        null => world.Time.frameCount > WaitFrame,
        Wait.FixedStepMarker => false,
        Sequence other => !other.IsRunning,
        IWaitCondition condition => world.Time.frameCount > WaitFrame && condition.IsDone(world),
        _ => world.Time.frameCount > WaitFrame,
    };

    internal bool WaitsForFixedStep => Waiting is Wait.FixedStepMarker;
}
