namespace Quillmoor.Realtime.Load;

/// <summary>
/// Reads the servers' figures once a second while a run lasts, so their CPU time can be taken over the stretch the
/// clients played (known only once the run reports it) and their memory at its peak.
/// </summary>
public sealed class ServerWatch : IAsyncDisposable
{
    private static readonly TimeSpan s_interval = TimeSpan.FromSeconds(1);

    private readonly IReadOnlyList<IServerGauge> _gauges;
    private readonly List<(double At, ServerReading Reading)> _readings = [];
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _watching;

    /// <summary>Starts reading <paramref name="gauges"/>, all of which make up one reading.</summary>
    public ServerWatch(IReadOnlyList<IServerGauge> gauges)
    {
        _gauges = gauges;
        _watching = WatchAsync(_stop.Token);
    }

    /// <summary>CPU seconds between the two Unix times and the highest memory read; null without two readings that span them.</summary>
    public async Task<(double CpuSeconds, double PeakMemoryMb)?> FiguresAsync(double from, double to)
    {
        await StopAsync().ConfigureAwait(false);
        return Figures(_readings, from, to);
    }

    /// <summary>Stops reading.</summary>
    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        _stop.Dispose();
    }

    /// <summary>The CPU seconds the readings give between two times, each end read off the line between the readings around it, and the peak memory.</summary>
    public static (double CpuSeconds, double PeakMemoryMb)? Figures(IReadOnlyList<(double At, ServerReading Reading)> readings, double from, double to)
    {
        ArgumentNullException.ThrowIfNull(readings);
        if (readings.Count < 2 || readings[0].At > from || readings[^1].At < to)
        {
            return null;
        }

        var cpu = CpuAt(readings, to) - CpuAt(readings, from);
        return (Math.Max(0, cpu), readings.Max(r => r.Reading.MemoryBytes) / (1024.0 * 1024.0));
    }

    private static double CpuAt(IReadOnlyList<(double At, ServerReading Reading)> readings, double time)
    {
        for (var i = 1; i < readings.Count; i++)
        {
            var (before, after) = (readings[i - 1], readings[i]);
            if (after.At >= time)
            {
                var span = after.At - before.At;
                var share = span > 0 ? (time - before.At) / span : 1;
                return before.Reading.CpuSeconds + (share * (after.Reading.CpuSeconds - before.Reading.CpuSeconds));
            }
        }

        return readings[^1].Reading.CpuSeconds;
    }

    private async Task StopAsync()
    {
        if (!_stop.IsCancellationRequested)
        {
            await _stop.CancelAsync().ConfigureAwait(false);
            await _watching.ConfigureAwait(false);
            await ReadAsync(CancellationToken.None).ConfigureAwait(false);
        }
    }

    private async Task WatchAsync(CancellationToken cancellation)
    {
        using var timer = new PeriodicTimer(s_interval);
        try
        {
            do
            {
                await ReadAsync(cancellation).ConfigureAwait(false);
            }
            while (await timer.WaitForNextTickAsync(cancellation).ConfigureAwait(false));
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            // Stopped: the last reading is taken after this.
        }
    }

    // One reading of all servers added up; none when any of them cannot be read, as a part would read low.
    private async Task ReadAsync(CancellationToken cancellation)
    {
        var at = UnixSeconds();
        var parts = await Task.WhenAll(_gauges.Select(g => g.ReadAsync(cancellation))).ConfigureAwait(false);
        if (parts.All(p => p is not null))
        {
            _readings.Add((at, new ServerReading(parts.Sum(p => p!.Value.CpuSeconds), parts.Sum(p => p!.Value.MemoryBytes))));
        }
    }

    /// <summary>The time of the readings, in Unix seconds: runs stamp their play window with it.</summary>
    public static double UnixSeconds() => TimeProvider.System.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0;
}
