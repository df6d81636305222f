using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Quillmoor.Testing;

/// <summary>
/// The one way a test waits for something: run the harness's own step until a condition holds, and fail with the
/// condition's source and the time waited when it never does, so no test carries on after a timeout. Harnesses
/// wrap it with their step and pass the caller's condition text on.
/// </summary>
public static class Stepping
{
    /// <summary>Runs <paramref name="step"/>, each worth <paramref name="stepSeconds"/> of virtual time, until the condition holds.</summary>
    public static void RunUntil(Func<bool> condition, Action step, double stepSeconds, double timeout, [CallerArgumentExpression(nameof(condition))] string conditionText = "")
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(step);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(stepSeconds);
        for (var waited = 0.0; waited < timeout; waited += stepSeconds)
        {
            if (condition())
            {
                return;
            }

            step();
        }

        if (!condition())
        {
            throw NotMet(conditionText, string.Create(CultureInfo.InvariantCulture, $"{timeout:0.###} virtual seconds"));
        }
    }

    /// <summary>
    /// Runs <paramref name="step"/> until the condition holds, on the real clock; the step is handed the time left
    /// and should not block for longer.
    /// </summary>
    public static void WaitUntil(Func<bool> condition, Action<TimeSpan> step, TimeSpan patience, [CallerArgumentExpression(nameof(condition))] string conditionText = "")
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(step);
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            var left = patience - watch.Elapsed;
            if (left <= TimeSpan.Zero)
            {
                throw NotMet(conditionText, RealTime(watch));
            }

            step(left);
        }
    }

    /// <summary>Awaits <paramref name="step"/> until the condition holds, on the real clock.</summary>
    public static async Task WaitUntilAsync(Func<bool> condition, Func<Task> step, TimeSpan patience, [CallerArgumentExpression(nameof(condition))] string conditionText = "")
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(step);
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed >= patience)
            {
                throw NotMet(conditionText, RealTime(watch));
            }

            await step().ConfigureAwait(false);
        }
    }

    private static string RealTime(Stopwatch watch) => string.Create(CultureInfo.InvariantCulture, $"{watch.Elapsed.TotalSeconds:0.###} seconds");

    private static TimeoutException NotMet(string conditionText, string waited) => new($"Still not true after {waited}: {conditionText}");
}
