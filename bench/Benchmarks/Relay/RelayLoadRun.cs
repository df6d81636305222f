/*
 * Drives the relay bots through a pairing phase and a timed playing phase, then reports the
 * difference between the counters at the two ends of play. Bots are split over loops that run in
 * parallel, and each loop has its own RelayTally, so a tally is touched by one thread at a time
 * without locks. RunUntil steps every bot once per tick and serves both phases. Progress goes to
 * standard error, which leaves standard output to the JSON line.
 */
using Quillmoor.Desktop;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Load;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Benchmarks.Relay;

/// <summary>
/// The bots' load against the plain relay; prints the same JSON line as "glimmerstrike bots", with the relay's CPU
/// and memory when it runs on this machine. The bots are stepped in as many loops as the load bots use, in parallel,
/// and send and stream at the game's configured rates, as "glimmerstrike bots" does, so both carry the same traffic.
/// </summary>
internal static class RelayLoadRun
{
    public static async Task<int> RunAsync(string[] args)
    {
        var count = CommandLine.Number(args, "--count", 200);
        var seconds = CommandLine.Number(args, "--seconds", 30);
        var port = CommandLine.Number(args, "--port", 5056);
        var frameRate = 60;
        var (configured, _) = BotsCommand.GameData();
        var clock = new MonotonicClock();
        var options = new LoadOptions { Count = count };
        var tallies = Enumerable.Range(0, options.LoopsInEffect).Select(_ => new RelayTally(clock)).ToArray();
        // Null when no local process is found holding the port; the run still goes ahead, without
        // server figures.
        var relay = LocalServerProcess.HoldingUdpPort("127.0.0.1", port);
        await using var watch = new ServerWatch(relay is null ? [] : [new ProcessGauge(relay)]);
        var bots = Enumerable.Range(0, count).Select(i => new RelayBot(tallies[i % tallies.Length])).ToList();
        // Must use the same remainder as the tallies above: with 4 loops, bots 1, 5 and 9 share
        // loop 1 and tally 1. A different split would let two threads write one tally.
        var loops = tallies.Select((_, loop) => bots.Where((_, i) => i % tallies.Length == loop).ToArray()).ToArray();
        foreach (var bot in bots)
        {
            bot.Connect("127.0.0.1", port);
        }

        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1.0 / frameRate));
        async Task RunUntil(Func<bool> done, double deadline)
        {
            while (!done() && clock.Now < deadline && await timer.WaitForNextTickAsync())
            {
                var now = clock.Now;
                // Returns only when every loop has finished its frame, so the code between phases
                // can read and change the bots and tallies freely.
                Parallel.ForEach(loops, loop =>
                {
                    foreach (var bot in loop)
                    {
                        bot.Step(now, configured.NetworkSendRate, configured.NetworkSendRateOnSerialize);
                    }
                });
            }
        }

        // Ends early once all are paired. An odd count always leaves one bot waiting, so it runs
        // to the timeout.
        await RunUntil(() => bots.All(b => b.Paired), clock.Now + options.MatchTimeoutInEffect);
        var connected = bots.Count(b => b.Connected);
        var paired = bots.Count(b => b.Paired);
        await Console.Error.WriteLineAsync($"{connected} of {count} clients connected, {paired} paired; playing {seconds} s");
        // These counters run from the start and include the pairing messages, hence the snapshots.
        // No bot is stepped between here and the switch to playing.
        var before = bots.Sum(b => b.MessagesReceived);
        var sentBefore = bots.Sum(b => b.MessagesSent);
        var trafficBefore = Traffic(bots);
        SetPlaying(tallies, true);
        var start = clock.Now;
        var startedAt = ServerWatch.UnixSeconds();
        // The condition is never true, so only the deadline ends this phase.
        await RunUntil(static () => false, start + seconds);
        SetPlaying(tallies, false);
        // The last tick can overrun the deadline, so the rates below divide by the time measured,
        // not the time asked for.
        var played = clock.Now - start;
        var endedAt = ServerWatch.UnixSeconds();
        var messages = bots.Sum(b => b.MessagesReceived) - before;
        var sent = bots.Sum(b => b.MessagesSent) - sentBefore;
        var traffic = Traffic(bots).Since(trafficBefore);
        foreach (var bot in bots)
        {
            bot.Stop();
        }

        var roundTrips = tallies.SelectMany(t => t.RoundTripsMs).ToList();
        // Two paired bots make one match: of 201 clients with 200 paired, the report shows 100
        // matches and 1 client left unpaired.
        var report = new LoadReport(count, connected, paired / 2, tallies.Sum(t => t.RpcsSent), tallies.Sum(t => t.RpcsReceived),
            LoadReport.Percentile(roundTrips, 50), LoadReport.Percentile(roundTrips, 99), count - paired, messages / played)
        {
            MessagesSentPerSecond = sent / played,
            SecondsPlayed = played,
            BytesSent = traffic.IPBytesSent,
            BytesReceived = traffic.IPBytesReceived,
        }.WithBandwidth();
        if (relay is not null && await watch.FiguresAsync(startedAt, endedAt) is { } server)
        {
            report = report.WithServer(server.CpuSeconds, server.PeakMemoryMb);
        }

        Console.WriteLine(report.ToJson());
        return 0;
    }

    /// <summary>
    /// Adds up the bots' totals from a zero start; the caller subtracts two such sums to get the
    /// traffic of the playing phase.
    /// </summary>
    private static UdpTraffic Traffic(List<RelayBot> bots) => bots.Aggregate(default(UdpTraffic), (sum, bot) => sum + bot.Traffic);

    /// <summary>
    /// Bots send timed calls and record calls and echoes only while this is on; poses stream as
    /// soon as a bot is paired.
    /// </summary>
    private static void SetPlaying(RelayTally[] tallies, bool playing)
    {
        foreach (var tally in tallies)
        {
            tally.Playing = playing;
        }
    }
}
