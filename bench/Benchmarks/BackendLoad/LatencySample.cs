using System.Diagnostics;
using System.Globalization;

namespace Quillmoor.Benchmarks.BackendLoad;

/// <summary>The latencies of one scenario's requests, and what they add up to.</summary>
internal sealed class LatencySample
{
    private readonly List<double> _milliseconds = [];
    private int _failures;

    public void Add(long startTimestamp, bool succeeded)
    {
        var elapsed = Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;
        lock (_milliseconds)
        {
            _milliseconds.Add(elapsed);
            _failures += succeeded ? 0 : 1;
        }
    }

    public string Summarise(string scenario, TimeSpan duration)
    {
        double[] sorted;
        lock (_milliseconds)
        {
            sorted = [.. _milliseconds.Order()];
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"{scenario,-16} {sorted.Length,7} requests {sorted.Length / duration.TotalSeconds,9:F0}/s   p50 {Percentile(sorted, 0.50),7:F2} ms   p99 {Percentile(sorted, 0.99),7:F2} ms   failed {_failures}");
    }

    private static double Percentile(double[] sorted, double fraction) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];
}
