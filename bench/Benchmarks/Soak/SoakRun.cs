/*
 * Runs a load test and turns it into an exit code, 0 for a pass and 1 for a fail. The server
 * starts first because the bots need its port; then one scrape a minute becomes a sample, and each
 * row is printed from a sample and the one before it. When the loop ends, the bots get a grace
 * period to finish, and their output is searched for an error count. The verdict then weighs the
 * samples, both processes' endings and that count together.
 */
using System.Globalization;
using System.Text.Json;
using Quillmoor.Testing.Diagnostics;

namespace Quillmoor.Benchmarks.Soak;

/// <summary>
/// A long run of "glimmerstrike bots" against one glimmerstrike-server on 127.0.0.1, both as processes of their own:
/// every minute the server's memory, CPU and error count are read from its metrics endpoint and printed as a row;
/// at the end a verdict: memory growth from minute 5 to the last minute under 10%, and no errors anywhere.
/// Run with: dotnet run -c Release --project bench/Benchmarks -- soak [--bots 500] [--minutes 60]
/// </summary>
internal static class SoakRun
{
    private const double AllowedGrowth = 0.10;
    private const int SettledMinute = 5;
    private static readonly TimeSpan s_interval = TimeSpan.FromMinutes(1);

    public static async Task<int> RunAsync(string[] args)
    {
        var bots = Option(args, "--bots", 500);
        var minutes = Option(args, "--minutes", 60);
        var folder = Directory.CreateTempSubdirectory("glimmer-soak-").FullName;
        Console.WriteLine($"Soak: {bots} bots against one server for {minutes} min; server and bot logs in {folder}");

        var (server, port, metrics) = await ServerProcess.StartAsync(folder).ConfigureAwait(false);
        await using var serverProcess = server;

        // Declared after the server, so it is disposed first: the bots are stopped while the
        // server is still up.
        await using var swarm = ChildProcess.Start(
            "glimmerstrike.dll",
            ["bots", "--count", bots.ToString(CultureInfo.InvariantCulture), "--server", $"127.0.0.1:{port}", "--seconds", (minutes * 60).ToString(CultureInfo.InvariantCulture)],
            Path.Combine(folder, "bots.log"));

        var samples = new List<SoakSample>();
        Console.WriteLine("minute  memory MB  heap MB  cpu %  errors  links  rooms  msgs in/s  disconnects");
        // Minute 0 only gives the first row something to subtract from; it stays out of the
        // samples, so a full run holds exactly as many samples as minutes.
        var previous = Sample(0, await PrometheusScrape.ReadAsync(metrics).ConfigureAwait(false));
        for (var minute = 1; minute <= minutes && !server.HasExited; minute++)
        {
            await Task.Delay(s_interval).ConfigureAwait(false);
            // The server may have exited during the delay, and a scrape would then find nobody to
            // answer. Leaving early keeps the samples short, which the verdict reports.
            if (server.HasExited)
            {
                break;
            }

            var sample = Sample(minute, await PrometheusScrape.ReadAsync(metrics).ConfigureAwait(false));
            samples.Add(sample);
            Console.WriteLine(Row(sample, previous));
            previous = sample;
        }

        // The bots play their time, leave their rooms and print their figures; a hung swarm still ends here.
        var botsEnded = await swarm.WaitForExitAsync(TimeSpan.FromMinutes(3)).ConfigureAwait(false);
        var botErrors = BotErrors(swarm.Lines);
        return Verdict(samples, minutes, server.HasExited, botsEnded, botErrors) ? 0 : 1;
    }

    private static bool Verdict(List<SoakSample> samples, int minutes, bool serverDied, bool botsEnded, long? botErrors)
    {
        var faults = new List<string>();
        if (serverDied)
        {
            faults.Add("the server exited during the run");
        }

        if (samples.Count < minutes)
        {
            faults.Add($"only {samples.Count} of {minutes} samples");
        }

        // A run shorter than five minutes takes its last minute as the baseline. If the wanted
        // minute was never reached, the first sample stands in, and with no samples both ends are
        // null.
        var baseline = samples.FirstOrDefault(s => s.Minute == Math.Min(SettledMinute, minutes)) ?? samples.FirstOrDefault();
        var last = samples.LastOrDefault();
        var growth = baseline is null || last is null ? double.NaN : (last.MemoryBytes - baseline.MemoryBytes) / baseline.MemoryBytes;
        // Negated so that NaN, the growth without samples, fails too. From 200 MB, 215 MB is 7.5%
        // and passes, while 220 MB is exactly 10% and fails.
        if (!(growth < AllowedGrowth))
        {
            faults.Add($"memory grew {growth:P1} from minute {baseline?.Minute} to minute {last?.Minute} (limit {AllowedGrowth:P0})");
        }

        if (last is { Errors: > 0 })
        {
            faults.Add($"the server logged {last.Errors} errors");
        }

        // A null count differs from 0, so bots that ended without printing figures fail the run as
        // well.
        if (!botsEnded || botErrors is not 0)
        {
            faults.Add(botsEnded ? $"the bots reported {botErrors?.ToString(CultureInfo.InvariantCulture) ?? "no figures and so unknown"} errors" : "the bots did not finish");
        }

        Console.WriteLine($"Memory growth minute {baseline?.Minute} -> {last?.Minute}: {growth:P1}; server errors {last?.Errors ?? double.NaN}; bot errors {botErrors?.ToString(CultureInfo.InvariantCulture) ?? "unknown"}");
        Console.WriteLine(faults.Count == 0 ? "VERDICT: PASS" : "VERDICT: FAIL: " + string.Join("; ", faults));
        return faults.Count == 0;
    }

    private static SoakSample Sample(int minute, PrometheusScrape scrape) => new(
        minute,
        scrape.Value("process_memory_usage_bytes"),
        scrape.Value("dotnet_gc_last_collection_heap_size_bytes"),
        scrape.Value("process_cpu_time_seconds_total"),
        scrape.Value("quillmoor_server_log_errors_total"),
        scrape.Value("quillmoor_realtime_connections"),
        scrape.Value("quillmoor_realtime_rooms"),
        scrape.Value("quillmoor_realtime_messages_received_total"),
        scrape.Value("quillmoor_realtime_disconnects_total"));

    /// <summary>
    /// CPU and messages are running totals, so their differences are spread over the 60 seconds. 30
    /// more CPU seconds print as 50%, and 120 as 200%, since several cores add up. Errors and
    /// disconnects are printed as totals.
    /// </summary>
    private static string Row(SoakSample now, SoakSample before)
    {
        var seconds = s_interval.TotalSeconds;
        return string.Create(CultureInfo.InvariantCulture, $"{now.Minute,6}  {now.MemoryBytes / 1e6,9:F1}  {now.HeapBytes / 1e6,7:F1}  {100 * (now.CpuSeconds - before.CpuSeconds) / seconds,5:F1}  {now.Errors,6}  {now.Connections,5}  {now.Rooms,5}  {(now.MessagesReceived - before.MessagesReceived) / seconds,9:F0}  {now.Disconnects,11}");
    }

    /// <summary>The "errors" of the bots' last line, a JSON object of figures; null when there is none.</summary>
    private static long? BotErrors(IEnumerable<string> lines)
    {
        // Other output may surround the figures, so the last line opening with a brace is taken.
        var last = lines.LastOrDefault(line => line.StartsWith('{'));
        if (last is null)
        {
            return null;
        }

        using var figures = JsonDocument.Parse(last);
        return figures.RootElement.TryGetProperty("errors", out var errors) ? errors.GetInt64() : null;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        // A missing name gives -1 and falls back, as does a name with nothing after it.
        // NumberStyles.None admits digits only, so "-5" and "1,000" fall back, and so does 0.
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length && int.TryParse(args[index + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : fallback;
    }
}
