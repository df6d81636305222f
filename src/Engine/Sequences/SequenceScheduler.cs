/*
 * Keeps a world's waiting sequences in one list and resumes those whose wait is over. Start runs a
 * routine at once up to its first wait and lists it only if it has not ended by then. The frame
 * pass and the fixed-step pass share Run, which drops ended sequences only after its loop.
 */
using System.Collections;

namespace Quillmoor.Engine;

/// <summary>Runs the timed sequences of one world: after Update each frame, and after each fixed step for those that wait on one.</summary>
internal sealed class SequenceScheduler(World world)
{
    private readonly List<Sequence> _running = [];

    public int Count => _running.Count;

    public Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var sequence = new Sequence(owner, routine);
        if (sequence.Advance(world))
        {
            _running.Add(sequence);
        }

        return sequence;
    }

    public void StopAll(Behaviour owner)
    {
        // Stopped sequences stay listed until Run sweeps them out, so a routine can call this
        // during a pass without shifting the indices.
        foreach (var sequence in _running)
        {
            if (sequence.Owner == owner)
            {
                sequence.Stop();
            }
        }
    }

    public void RunDue() => Run(fixedStep: false);

    public void RunFixedStep() => Run(fixedStep: true);

    private void Run(bool fixedStep)
    {
        // Sequences started during this pass begin waiting from the next one.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var sequence = _running[i];
            if (!sequence.IsRunning)
            {
                continue;
            }

            // A sequence waiting on another listed before it can resume in the same pass that ends
            // the other; listed after it, in a later one.
            var due = fixedStep ? sequence.WaitsForFixedStep : sequence.IsDue(world);
            if (due)
            {
                Resume(sequence);
            }
        }

        _running.RemoveAll(static s => !s.IsRunning);
    }

    private void Resume(Sequence sequence)
    {
        try
        {
            sequence.Advance(world);
        }
        catch (Exception ex) when (world.CatchCallbackExceptions)
        {
            // Drops the outer iterators too, which a later pass would otherwise resume.
            sequence.Stop();
            world.Log.Error($"{ex.GetType().Name} in a sequence of {sequence.Owner}: {ex.Message}\n{ex.StackTrace}");
        }
    }
}
