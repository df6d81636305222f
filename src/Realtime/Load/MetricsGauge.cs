using System.Globalization;

namespace Quillmoor.Realtime.Load;

/// <summary>A server's figures from its Prometheus scrape page: the process CPU time counters and its memory gauge.</summary>
public sealed class MetricsGauge(HttpClient http, Uri scrape) : IServerGauge
{
    private const string CpuSeconds = "process_cpu_time_seconds_total";
    private const string MemoryBytes = "process_memory_usage_bytes";

    /// <inheritdoc/>
    public async Task<ServerReading?> ReadAsync(CancellationToken cancellation)
    {
        try
        {
            return Parse(await http.GetStringAsync(scrape, cancellation).ConfigureAwait(false));
        }
        catch (HttpRequestException)
        {
            return null;
        }
        catch (TaskCanceledException) when (!cancellation.IsCancellationRequested)
        {
            return null;
        }
    }

    /// <summary>The CPU time (every state's counter added up) and memory of a scrape page; null when either is missing.</summary>
    public static ServerReading? Parse(string page)
    {
        ArgumentNullException.ThrowIfNull(page);
        double? cpu = null;
        double? memory = null;
        foreach (var line in page.Split('\n'))
        {
            if (Sample(line, CpuSeconds) is { } seconds)
            {
                cpu = (cpu ?? 0) + seconds;
            }
            else if (Sample(line, MemoryBytes) is { } bytes)
            {
                memory = (memory ?? 0) + bytes;
            }
        }

        return cpu is { } c && memory is { } m ? new ServerReading(c, (long)m) : null;
    }

    // The value of a sample line of that metric, with or without labels; null for any other line.
    private static double? Sample(string line, string metric)
    {
        if (!line.StartsWith(metric, StringComparison.Ordinal) || line.Length == metric.Length || line[metric.Length] is not (' ' or '{'))
        {
            return null;
        }

        var labelsEnd = line.LastIndexOf('}');
        var fields = line[(labelsEnd < 0 ? metric.Length : labelsEnd + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return fields.Length > 0 && double.TryParse(fields[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) ? value : null;
    }
}
