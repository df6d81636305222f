using System.Diagnostics;

namespace Quillmoor.Benchmarks.Attack;

/// <summary>Steps the attack's clients every few milliseconds until a condition holds or time runs out.</summary>
internal static class AttackLoop
{
    private static readonly TimeSpan s_step = TimeSpan.FromMilliseconds(2);

    /// <summary>False when <paramref name="seconds"/> passed first.</summary>
    public static async Task<bool> RunUntil(Func<bool> done, double seconds, Action step)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                return false;
            }

            step();
            await Task.Delay(s_step).ConfigureAwait(false);
        }

        return true;
    }
}
