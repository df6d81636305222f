using Quillmoor.Realtime.Load;

namespace Quillmoor.Benchmarks.Relay;

/// <summary>
/// The bots' load against the plain relay; prints the same JSON line as "glimmerstrike bots", with the relay's CPU
/// and memory when it runs on this machine.
/// </summary>
internal static class RelayLoadRun
{
    public static async Task<int> RunAsync(string[] args)
    {
        var count = CommandLine.Number(args, "--count", 200);
        var seconds = CommandLine.Number(args, "--seconds", 30);
        var port = CommandLine.Number(args, "--port", 5056);
        var frameRate = 60;
        var tally = new RelayTally();
        var relay = LocalServerProcess.HoldingUdpPort("127.0.0.1", port);
        await using var watch = new ServerWatch(relay is null ? [] : [new ProcessGauge(relay)]);
        var bots = Enumerable.Range(0, count).Select(_ => new RelayBot(tally)).ToList();
        foreach (var bot in bots)
        {
            bot.Connect("127.0.0.1", port);
        }

        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1.0 / frameRate));
        async Task RunUntil(Func<bool> done, double deadline)
        {
            while (!done() && tally.Clock.Now < deadline && await timer.WaitForNextTickAsync())
            {
                var now = tally.Clock.Now;
                foreach (var bot in bots)
                {
                    bot.Step(now, sendRate: 30, stateRate: 15);
                }
            }
        }

        await RunUntil(() => bots.All(b => b.Paired), tally.Clock.Now + new LoadOptions { Count = count }.MatchTimeoutInEffect);
        var connected = bots.Count(b => b.Connected);
        var paired = bots.Count(b => b.Paired);
        await Console.Error.WriteLineAsync($"{connected} of {count} clients connected, {paired} paired; playing {seconds} s");
        var before = bots.Sum(b => b.MessagesReceived);
        tally.Playing = true;
        var start = tally.Clock.Now;
        var startedAt = ServerWatch.UnixSeconds();
        await RunUntil(static () => false, start + seconds);
        tally.Playing = false;
        var played = tally.Clock.Now - start;
        var endedAt = ServerWatch.UnixSeconds();
        var messages = bots.Sum(b => b.MessagesReceived) - before;
        foreach (var bot in bots)
        {
            bot.Stop();
        }

        var report = new LoadReport(count, connected, paired / 2, tally.RpcsSent, tally.RpcsReceived,
            LoadReport.Percentile(tally.RoundTripsMs, 50), LoadReport.Percentile(tally.RoundTripsMs, 99), count - paired, messages / played)
        {
            SecondsPlayed = played,
        };
        if (relay is not null && await watch.FiguresAsync(startedAt, endedAt) is { } server)
        {
            report = report.WithServer(server.CpuSeconds, server.PeakMemoryMb);
        }

        Console.WriteLine(report.ToJson());
        return 0;
    }
}
