using Quillmoor.Realtime.Load;

namespace Quillmoor.Desktop;

/// <summary>
/// A bare-client load run from the command line: in this process or split over several, with the servers' CPU and
/// memory read alongside, from their metrics pages when given, else from their processes when they run here.
/// </summary>
internal static class SwarmRun
{
    public static async Task<LoadReport> RunAsync(LoadOptions options, int processes, IReadOnlyList<Uri> metrics, Action<string> progress, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(options);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var gauges = Gauges(options.Servers, metrics, http);
        if (gauges.Count == 0)
        {
            progress("the servers' CPU and memory are left out: give --metrics, or run the servers on this machine");
        }

        await using var watch = new ServerWatch(gauges);
        var report = processes > 1
            ? await SplitRun.RunAsync(options.Count, processes, (count, first) => SplitRun.ChildArgumentsFor(options, count, first), progress, cancellation).ConfigureAwait(false)
            : await LoadRun.RunAsync(options, progress, cancellation).ConfigureAwait(false);
        if (gauges.Count > 0 && report is { PlayStartedAt: { } from, PlayEndedAt: { } to }
            && await watch.FiguresAsync(from, to).ConfigureAwait(false) is { } server)
        {
            report = report.WithServer(server.CpuSeconds, server.PeakMemoryMb);
        }

        return report;
    }

    private static List<IServerGauge> Gauges(IReadOnlyList<ServerEndpoint> servers, IReadOnlyList<Uri> metrics, HttpClient http)
    {
        if (metrics.Count > 0)
        {
            return [.. metrics.Select(url => new MetricsGauge(http, url))];
        }

        var processes = servers.Distinct().Select(s => LocalServerProcess.HoldingUdpPort(s.Host, s.Port)).ToList();
        return processes.All(p => p is not null) ? [.. processes.DistinctBy(p => p!.Id).Select(p => new ProcessGauge(p!))] : [];
    }
}
