namespace Quillmoor.Realtime.Load;

/// <summary>
/// Runs a swarm of headless clients against servers: they connect, quick-match in pairs, stream their avatars at
/// the configured rates, send one call all via server per second each (its return to the sender is the round
/// trip) and leave at the end. A few loop threads step all the clients, which have no threads of their own.
/// </summary>
public static class LoadRun
{
    /// <summary>How often the run looks at its loops' counts.</summary>
    private static readonly TimeSpan s_watchInterval = TimeSpan.FromMilliseconds(50);

    /// <summary>Longest the clients may take to leave their rooms at the end.</summary>
    private const double LeaveTimeout = 5;

    /// <summary>Longest the run waits after play for the calls still on their way, which it counts before the clients leave.</summary>
    private const double DrainTimeout = 10;

    /// <summary>Runs the whole swarm and reports its figures; <paramref name="progress"/> hears a line once the clients are matched.</summary>
    public static async Task<LoadReport> RunAsync(LoadOptions options, Action<string>? progress, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(options);
        var clock = new MonotonicClock();
        var loops = Enumerable.Range(0, options.LoopsInEffect).Select(_ => new LoadLoop(clock)).ToArray();
        for (var i = 0; i < options.Count; i++)
        {
            var loop = loops[i / 2 % loops.Length];
            loop.Add(new LoadBot(i, options, loop.Tally));
        }

        var stage = new LoadStage();
        var running = loops.Select(loop => Task.Run(() => loop.RunAsync(stage, options.FrameRate, cancellation), cancellation)).ToArray();
        var all = Task.WhenAll(running);

        // Returns early when a loop has failed, so its fault surfaces below rather than after the timeouts.
        async Task WaitUntil(Func<bool> done, double deadline)
        {
            while (!done() && clock.Now < deadline && !all.IsCompleted)
            {
                await Task.Delay(s_watchInterval, cancellation).ConfigureAwait(false);
            }
        }

        try
        {
            // A bot that cannot connect gives up; a swarm that has all given up waits for nothing.
            var pairable = options.Count - (options.Count % 2);
            await WaitUntil(() => loops.Sum(l => l.Matched) >= pairable || loops.Sum(l => l.Matched + l.Failed) >= options.Count, clock.Now + (options.Count * options.StartInterval) + options.MatchTimeoutInEffect).ConfigureAwait(false);
            stage.Phase = LoadPhase.Playing;
            var playStart = clock.Now;
            var startedAt = ServerWatch.UnixSeconds();
            var matched = loops.Sum(l => l.Matched);
            progress?.Invoke($"{matched} of {options.Count} clients matched on {loops.Length} loop threads; playing {options.Seconds} s");
            if (loops.Select(l => l.FirstFailure).FirstOrDefault(f => f is not null) is { } refused)
            {
                progress?.Invoke("A client could not connect: " + refused);
            }

            await WaitUntil(() => matched == 0, playStart + options.Seconds).ConfigureAwait(false);
            stage.Phase = LoadPhase.Draining;
            var played = clock.Now - playStart;
            var endedAt = ServerWatch.UnixSeconds();

            // A call sent in the last moments is still on its way; under load that is a good share of the last second's.
            await WaitUntil(() => loops.All(l => l.Drained), clock.Now + DrainTimeout).ConfigureAwait(false);
            stage.Phase = LoadPhase.Leaving;
            await WaitUntil(() => loops.All(l => l.InRoom == 0), clock.Now + LeaveTimeout).ConfigureAwait(false);
            stage.Phase = LoadPhase.Done;
            await all.ConfigureAwait(false);
            return Report(options, loops, played) with { PlayStartedAt = startedAt, PlayEndedAt = endedAt };
        }
        finally
        {
            stage.Phase = LoadPhase.Done;
            await Task.WhenAny(all).ConfigureAwait(false);
        }
    }

    private static LoadReport Report(LoadOptions options, LoadLoop[] loops, double played)
    {
        var roundTrips = new RoundTripHistogram();
        foreach (var loop in loops)
        {
            roundTrips.Add(loop.Tally.RoundTrips);
        }

        var connected = loops.Sum(l => l.ConnectedAtPlay);
        var rooms = loops.SelectMany(l => l.RoomsAtPlay).Distinct().Count();
        var unmatched = Math.Max(0, options.Count - (rooms * 2) - (options.Count % 2));
        var traffic = loops.Aggregate(default(Transport.UdpTraffic), (sum, l) => sum + l.TrafficPlayed);
        return new LoadReport(
            options.Count,
            connected,
            rooms,
            loops.Sum(l => l.Tally.RpcsSent),
            loops.Sum(l => l.Tally.RpcsReceived),
            roundTrips.Percentile(50),
            roundTrips.Percentile(99),
            loops.Sum(l => l.Tally.Errors + l.ErrorLines) + unmatched,
            loops.Sum(l => l.MessagesPlayed) / Math.Max(played, 1e-9))
        {
            MessagesSentPerSecond = loops.Sum(l => l.MessagesSentPlayed) / Math.Max(played, 1e-9),
            SecondsPlayed = played,
            BytesSent = traffic.IPBytesSent,
            BytesReceived = traffic.IPBytesReceived,
            RoundTrips = roundTrips,
        }.WithBandwidth();
    }
}
