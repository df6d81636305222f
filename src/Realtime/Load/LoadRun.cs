namespace Quillmoor.Realtime.Load;

/// <summary>
/// Runs a swarm of headless clients against a server: they connect, quick-match in pairs, stream their
/// avatars at the configured rates, send one call all via server per second each (its return to the sender is
/// the round trip) and leave at the end.
/// </summary>
public static class LoadRun
{
    /// <summary>Runs the whole swarm and reports its figures; <paramref name="progress"/> hears a line once the clients are matched.</summary>
    public static async Task<LoadReport> RunAsync(LoadOptions options, Action<string>? progress, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(options);
        var clock = new MonotonicClock();
        var tally = new LoadTally(clock);
        var bots = Enumerable.Range(0, options.Count).Select(i => new LoadBot(i, options, tally)).ToList();
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1.0 / options.FrameRate));
        var last = clock.Now;

        async Task RunUntil(Func<bool> done, double deadline)
        {
            while (!done() && clock.Now < deadline && await timer.WaitForNextTickAsync(cancellation).ConfigureAwait(false))
            {
                var now = clock.Now;
                var deltaTime = (float)(now - last);
                last = now;
                for (var i = 0; i < bots.Count; i++)
                {
                    bots[i].Step(now, deltaTime, maySearch: i == 0 || bots[i - 1].Settled);
                }
            }
        }

        try
        {
            // A bot that cannot connect gives up; a swarm that has all given up waits for nothing.
            await RunUntil(() => bots.All(b => b.Matched || b.Failed), clock.Now + (options.Count * options.StartInterval) + options.MatchTimeout).ConfigureAwait(false);
            var matched = bots.Count(b => b.Matched);
            var connected = bots.Count(b => b.Client.IsConnectedAndReady);
            var rooms = bots.Where(b => b.Matched).Select(b => b.RoomName).Distinct().Count();
            progress?.Invoke($"{connected} of {options.Count} clients connected, {matched} matched in {rooms} rooms; playing {options.Seconds} s");
            if (bots.FirstOrDefault(b => b.Failed && b.Client.DisconnectMessage.Length > 0) is { } refused)
            {
                progress?.Invoke("A client could not connect: " + refused.Client.DisconnectMessage);
            }

            var messagesBefore = bots.Sum(b => b.MessagesReceived);
            tally.Playing = true;
            var playStart = clock.Now;
            await RunUntil(() => matched == 0, playStart + options.Seconds).ConfigureAwait(false);
            tally.Playing = false;
            var played = clock.Now - playStart;
            var messages = bots.Sum(b => b.MessagesReceived) - messagesBefore;

            foreach (var bot in bots)
            {
                bot.Leave();
            }

            await RunUntil(() => bots.All(b => !b.Client.InRoom), clock.Now + 5).ConfigureAwait(false);
            var unmatched = Math.Max(0, options.Count - matched - (options.Count % 2));
            return new LoadReport(
                options.Count,
                connected,
                rooms,
                tally.RpcsSent,
                tally.RpcsReceived,
                LoadReport.Percentile(tally.RoundTripsMs, 50),
                LoadReport.Percentile(tally.RoundTripsMs, 99),
                tally.Errors + bots.Sum(b => b.ErrorLines) + unmatched,
                messages / Math.Max(played, 1e-9));
        }
        finally
        {
            foreach (var bot in bots)
            {
                bot.Close();
            }
        }
    }
}
