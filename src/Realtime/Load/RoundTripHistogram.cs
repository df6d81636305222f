using System.Text.Json.Serialization;

namespace Quillmoor.Realtime.Load;

/// <summary>
/// Round trips counted per hundredth of a millisecond, the precision the reports print: small however long the run,
/// and the histograms of several processes add up to the exact percentiles of all their samples.
/// </summary>
public sealed class RoundTripHistogram
{
    /// <summary>Samples per hundredth of a millisecond; the key 123 holds the round trips of 1.23 ms.</summary>
    public SortedDictionary<int, long> Counts { get; init; } = [];

    /// <summary>How many round trips it holds.</summary>
    [JsonIgnore]
    public long Total => Counts.Values.Sum();

    /// <summary>Counts one round trip.</summary>
    public void Add(double milliseconds)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0)
        {
            return;
        }

        var key = (int)Math.Min(Math.Round(milliseconds * 100, MidpointRounding.AwayFromZero), int.MaxValue);
        Counts[key] = Counts.GetValueOrDefault(key) + 1;
    }

    /// <summary>Adds another histogram's counts to this one.</summary>
    public void Add(RoundTripHistogram other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var (key, count) in other.Counts)
        {
            Counts[key] = Counts.GetValueOrDefault(key) + count;
        }
    }

    /// <summary>The nearest-rank percentile in milliseconds, 0 when there are no samples.</summary>
    public double Percentile(double percent)
    {
        var total = Total;
        if (total == 0)
        {
            return 0;
        }

        var rank = Math.Clamp((long)Math.Ceiling(percent / 100 * total), 1, total);
        var seen = 0L;
        foreach (var (key, count) in Counts)
        {
            seen += count;
            if (seen >= rank)
            {
                return key / 100.0;
            }
        }

        return Counts.Keys.Last() / 100.0;
    }
}
