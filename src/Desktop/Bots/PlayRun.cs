using System.Diagnostics;
using System.Globalization;
using Quillmoor.Backend.Matches;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor.Desktop;

/// <summary>
/// Pairs of whole headless games that play matches against each other through a realtime server: the first of
/// each pair creates a named room from its menu, the second joins it by that name. Each pair stops after its
/// matches; the report compares how the two clients of every match decided it. Against the AI every game plays
/// its own single-player matches from the menu's practice button.
/// </summary>
internal static class PlayRun
{
    public const double StatusInterval = 10;

    /// <summary>Times the standing check reads the backend before a disagreement counts.</summary>
    private const int StandingReads = 5;

    /// <summary>Longest one read of every bot's standing may take.</summary>
    private const double StandingReadSeconds = 10;

    public static async Task<PlayReport> RunAsync(PlayOptions options, Action<string>? progress, CancellationToken cancellation)
    {
        var (bots, seconds, standingMismatches) = await PlayAsync(options, progress, cancellation).ConfigureAwait(false);
        return Report(options, bots, seconds) with { StandingMismatches = standingMismatches };
    }

    public static async Task<VsAIReport> RunVsAIAsync(PlayOptions options, Action<string>? progress, CancellationToken cancellation)
    {
        var (bots, seconds, _) = await PlayAsync(options with { VsAI = true }, progress, cancellation).ConfigureAwait(false);
        var matches = bots.SelectMany(b => b.Matches.Take(options.Matches)).ToList();
        var unfinished = bots.Sum(b => Math.Max(0, options.Matches - b.Matches.Count));
        return new VsAIReport(
            bots.Count,
            bots.Count(b => b.WasConnected),
            matches.Count,
            matches.Sum(m => m.OwnScore),
            matches.Sum(m => m.OpponentScore),
            matches.Count(m => m.OwnScore == m.OpponentScore),
            bots.Sum(b => b.ErrorLines) + unfinished,
            seconds);
    }

    // The bots are done with (disposed) when this returns; their records stay readable.
    private static async Task<(List<PlayBot> Bots, double Seconds, int StandingMismatches)> PlayAsync(PlayOptions options, Action<string>? progress, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(options);
        var runName = "bots-" + Guid.NewGuid().ToString("N")[..8];
        var bots = new List<PlayBot>();
        var clock = Stopwatch.StartNew();
        try
        {
            for (var i = 0; i < options.Count; i++)
            {
                var room = runName + "-" + (i / 2).ToString(CultureInfo.InvariantCulture);
                var plan = options.VsAI ? BotMenuPlan.Practice : new BotMenuPlan(i % 2 == 0 ? BotMenuAction.CreateRoom : BotMenuAction.JoinRoom, room);
                var bot = new PlayBot(CreateWorld(options), plan, options.Matches, seed: i + 1) { DropAfterSeconds = i % 2 == 1 ? options.DropAfter : null };
                var index = i;
                bot.MatchRecorded += (_, record) => progress?.Invoke(string.Create(
                    CultureInfo.InvariantCulture,
                    $"bot {index}: match {bot.Matches.Count} {record.Outcome} {record.OwnScore}-{record.OpponentScore} at {clock.Elapsed.TotalSeconds:0.0} s"));
                bots.Add(bot);
            }

            using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1.0 / options.FrameRate));
            var deadline = options.Matches * options.MatchTimeout;
            var last = clock.Elapsed.TotalSeconds;
            var nextStatus = StatusInterval;
            var configShown = false;
            while (!bots.All(b => b.Done) && clock.Elapsed.TotalSeconds < deadline && await timer.WaitForNextTickAsync(cancellation).ConfigureAwait(false))
            {
                var now = StepAll();
                if (bots.All(b => b.ConnectFailure is not null))
                {
                    progress?.Invoke("no game could connect: " + bots[0].ConnectFailure);
                    break;
                }

                if (!configShown && bots[0].Configuration is { } config)
                {
                    configShown = true;
                    progress?.Invoke(string.Create(CultureInfo.InvariantCulture, $"matches last {config.RoundTimer} s after a {config.PrematchCountdown} s countdown"));
                }

                if (now >= nextStatus)
                {
                    nextStatus += StatusInterval;
                    progress?.Invoke(string.Create(CultureInfo.InvariantCulture, $"{now:0} s: ") + string.Join("; ", bots.Select((b, i) => $"bot {i} {b.Status}")));
                }
            }

            var seconds = clock.Elapsed.TotalSeconds;
            var standingMismatches = options.VsAI || options.Backend is null ? 0 : await StandingMismatchesAsync(bots, StepUntilAsync).ConfigureAwait(false);

            foreach (var bot in bots.Where(b => b.LastError is not null))
            {
                progress?.Invoke($"bot {bots.IndexOf(bot)}: {bot.ErrorLines} error lines, the last: {bot.LastError}");
            }

            return (bots, seconds, standingMismatches);

            double StepAll()
            {
                var now = clock.Elapsed.TotalSeconds;
                var deltaTime = (float)(now - last);
                last = now;
                foreach (var bot in bots)
                {
                    bot.Step(deltaTime);
                }

                return now;
            }

            // Steps every game until the condition holds or the seconds are up; whether it came to hold.
            async Task<bool> StepUntilAsync(Func<bool> condition, double within)
            {
                var until = clock.Elapsed.TotalSeconds + within;
                while (!condition() && clock.Elapsed.TotalSeconds < until && await timer.WaitForNextTickAsync(cancellation).ConfigureAwait(false))
                {
                    StepAll();
                }

                return condition();
            }
        }
        finally
        {
            foreach (var bot in bots)
            {
                bot.Dispose();
            }
        }
    }

    /// <summary>
    /// Bots whose backend standing, read through their own backend client, differs from what their pair's match
    /// tokens give. The last match's report may still be on its way when the games are back in the menu, so a
    /// disagreement is read again a few times before it counts.
    /// </summary>
    private static async Task<int> StandingMismatchesAsync(List<PlayBot> bots, Func<Func<bool>, double, Task<bool>> stepUntilAsync)
    {
        if (bots[0].Configuration is not { } config)
        {
            return bots.Count - (bots.Count % 2);
        }

        // The backend's own rules with the XP of the game configuration; levels are left out, as the ramp is the backend's.
        var rules = new MatchRules(LevelRamp.Parse("{}"), config.XPForWin, config.XPForLoss, config.XPForDraw);
        var mismatches = 0;
        for (var read = 1; read <= StandingReads; read++)
        {
            var after = new IReadOnlyDictionary<string, int>?[bots.Count];
            var answers = 0;
            for (var i = 0; i < bots.Count; i++)
            {
                var index = i;
                bots[i].ReadStatistics(statistics => (after[index], answers) = (statistics, answers + 1));
            }

            await stepUntilAsync(() => answers == bots.Count, StandingReadSeconds).ConfigureAwait(false);
            mismatches = 0;
            for (var i = 0; i + 1 < bots.Count; i += 2)
            {
                mismatches += StandingCheck.Mismatches(rules, StandingOf(bots[i], after[i]), StandingOf(bots[i + 1], after[i + 1]));
            }

            if (mismatches == 0)
            {
                break;
            }

            await stepUntilAsync(() => false, 1).ConfigureAwait(false);
        }

        return mismatches;
    }

    private static BotStanding StandingOf(PlayBot bot, IReadOnlyDictionary<string, int>? after) =>
        new(bot.StartingStatistics is { } before ? PlayerStanding.From(before) : null, after is null ? null : PlayerStanding.From(after), bot.MatchTokens, bot.Matches.Count);

    /// <summary>A headless game world of its own that talks to the servers of the run over the network.</summary>
    private static World CreateWorld(PlayOptions options)
    {
        var world = GameWorldFactory.Create(new DesktopOptions { Headless = true }, null);
        if (options.Backend is { } backend)
        {
            GameBackend.Configure(world, backend);
        }

        var settings = RealtimeClient.Of(world).Settings;
        settings.Host = options.Host;
        settings.Port = options.Port;
        return world;
    }

    private static PlayReport Report(PlayOptions options, List<PlayBot> bots, double seconds)
    {
        int matches = 0, kills = 0, draws = 0, disagreements = 0, rooms = 0, unfinished = 0;
        for (var i = 0; i + 1 < bots.Count; i += 2)
        {
            var (first, second) = (bots[i], bots[i + 1]);
            var played = Math.Min(first.Matches.Count, second.Matches.Count);
            rooms += played > 0 ? 1 : 0;
            unfinished += Math.Max(0, options.Matches - played);
            for (var m = 0; m < played; m++)
            {
                var (a, b) = (first.Matches[m], second.Matches[m]);
                matches++;
                kills += a.OwnScore + b.OwnScore;
                disagreements += BotMatchRecord.Agree(a.Outcome, b.Outcome) ? 0 : 1;
                draws += a.Outcome == MatchOutcome.Draw && b.Outcome == MatchOutcome.Draw ? 1 : 0;
            }
        }

        var errors = bots.Sum(b => b.ErrorLines) + unfinished;
        return new PlayReport(bots.Count, bots.Count(b => b.WasConnected), rooms, matches, kills, draws, disagreements, bots.Sum(b => b.Pickups), bots.Sum(b => b.Gadgets), errors, seconds)
        {
            Drops = bots.Sum(b => b.Drops),
            Rejoins = bots.Sum(b => b.Rejoins),
        };
    }
}
