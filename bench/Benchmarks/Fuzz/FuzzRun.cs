/*
 * Fuzzes a room server hosted in this process on loopback and returns 0 only if it logged no
 * error, the honest pair kept its room and the datagram target was met. The pair first meets, then
 * its round trip is measured for three quiet seconds, then mutated traffic flows for a bounded
 * time, and after a pause the results are judged. A victim session talks through RecordingProxy,
 * which supplies captured packets as seeds and a live connection to inject into. One loop drives
 * the victim, the proxy and the senders, while the honest pair is stepped by a task of its own.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Transport;
using Quillmoor.Server.Realtime;
using Quillmoor.Testing.Network;

namespace Quillmoor.Benchmarks.Fuzz;

/// <summary>
/// Hostile datagrams at a room server in this process while two honest clients keep a room: random bytes and
/// truncated or mutated real packets, from strangers' sockets, injected into a live connection, and inside
/// connections of their own. Prints whether the server faulted, whether the honest pair kept its room, and their
/// round trip before and during.
/// </summary>
internal static class FuzzRun
{
    private const int RawSockets = 8;
    private const int Attackers = 8;

    public static async Task<int> RunAsync(string[] args)
    {
        var target = CommandLine.Number(args, "--datagrams", 1_000_000);
        var seconds = CommandLine.Number(args, "--seconds", 120);
        var log = new FuzzLog();
        using var loggers = LoggerFactory.Create(logging => logging.AddProvider(log));
        // Port 0 asks the system for a free port; the real one is read back from server.Port.
        await using var server = RealtimeHosting.Start(new RealtimeOptions { Port = 0, AllowAnonymous = true }, null, loggers);
        var serverEndPoint = new IPEndPoint(IPAddress.Loopback, server.Port);
        var corpus = MessageCorpus.Encoded();
        using var honest = new HonestPair(server.Port);
        using var proxy = new RecordingProxy(server.Port);
        var victim = new RealtimeSession(UdpTransport.CreateClient(), new MonotonicClock(), new SessionRecorder());
        // Connects to the proxy's port, not the server's, so its datagrams pass through Pump and
        // get captured. It makes progress only while both StepVictim and Pump are being called.
        victim.Connect("127.0.0.1", proxy.Port, "fuzz", null);
        var clock = Stopwatch.StartNew();
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(1));

        // The honest pair runs on a thread of its own, so the attackers' work never delays its round trips.
        using var stopHonest = new CancellationTokenSource();
        var honestLoop = Task.Run(async () =>
        {
            using var honestTimer = new PeriodicTimer(TimeSpan.FromMilliseconds(1));
            // The token is checked between ticks and not passed to the timer, so after a cancel
            // the loop ends normally and awaiting it does not throw a cancellation.
            while (!stopHonest.IsCancellationRequested && await honestTimer.WaitForNextTickAsync())
            {
                honest.Step();
            }
        });

        // Meet, and capture the victim's real packets while the honest pair's quiet round trip is measured.
        var before = new List<double>();
        while (!honest.InRoomTogether && clock.Elapsed.TotalSeconds < 10 && await timer.WaitForNextTickAsync())
        {
            StepVictim(victim);
            proxy.Pump();
        }

        if (!honest.InRoomTogether)
        {
            await stopHonest.CancelAsync();
            await honestLoop;
            await Console.Error.WriteLineAsync($"fuzz: the honest clients did not meet ({honest.States})");
            return 1;
        }

        // Until this assignment the property is null and samples are dropped, which keeps the
        // meeting phase out of the figures.
        honest.RoundTripsMs = before;
        var quietUntil = clock.Elapsed.TotalSeconds + 3;
        while (clock.Elapsed.TotalSeconds < quietUntil && await timer.WaitForNextTickAsync())
        {
            StepVictim(victim);
            proxy.Pump();
        }

        // A snapshot of what was captured so far. The raw senders draw on it, while the injection
        // below draws on the proxy's own list, which can still grow.
        var seeds = corpus.Concat(proxy.Captured).ToList();
        await Console.Error.WriteLineAsync($"fuzz: server on 127.0.0.1:{server.Port}; {corpus.Count} encoded messages and {proxy.Captured.Count} captured datagrams as seeds; sending {target} datagrams within {seconds} s");

        var during = new List<double>();
        // Swapping the list is what switches phases, so an echo sent just before this and returned
        // after it counts as "during".
        honest.RoundTripsMs = during;
        var mutator = new PacketMutator(12345);
        var sockets = Enumerable.Range(0, RawSockets).Select(_ => new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp)).ToArray();
        var attackers = Enumerable.Range(0, Attackers).Select(i => new CodecAttacker(server.Port, corpus, 100 + i)).ToArray();
        long raw = 0, injected = 0;
        var start = clock.Elapsed.TotalSeconds;
        // Aim to finish within three quarters of the bound, paced evenly so the socket buffers are not what drops them.
        var perSecond = target / (seconds * 0.75);
        long Sent() => raw + injected + attackers.Sum(a => a.Sent);
        while (Sent() < target && clock.Elapsed.TotalSeconds - start < seconds && await timer.WaitForNextTickAsync())
        {
            StepVictim(victim);
            proxy.Pump();
            // What the even pace asks for by now, less what was sent. With the defaults, 1,000,000
            // / 90 s is about 11,111 per second, so a first tick of 1 ms owes 11: nine go out raw,
            // none is injected (11 / 20 is 0) and each connected client sends its minimum of one.
            // A late tick owes more and catches up; a negative value skips both loops.
            var due = (long)((clock.Elapsed.TotalSeconds - start) * perSecond) - Sent();
            for (var i = 0; i < due * 9 / 10; i++)
            {
                sockets[i % RawSockets].SendTo(mutator.Next(seeds), serverEndPoint);
                raw++;
            }

            for (var i = 0; i < due / 20; i++)
            {
                proxy.Inject(mutator.Next(proxy.Captured));
                injected++;
            }

            foreach (var attacker in attackers)
            {
                // Called on each tick even when nothing is due, because Step also polls and
                // reconnects. The cast follows whole-number division: 1,600 due gives 1,600 / 20 /
                // 8 = 10 messages per client.
                attacker.Step((int)Math.Max(1, due / 20 / Attackers));
            }
        }

        var fuzzSeconds = clock.Elapsed.TotalSeconds - start;
        // Leaves the server time to work through queued datagrams, so late errors and a late loss
        // of the room still count.
        await Task.Delay(TimeSpan.FromSeconds(2));
        // Taken before the honest loop stops, so it describes a pair that was still being
        // serviced.
        var kept = honest.InRoomTogether;
        await stopHonest.CancelAsync();
        // Once this returns, nothing adds to the two sample lists any more, so Summary can read
        // them.
        await honestLoop;
        var faulted = log.Errors > 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"datagrams sent: {Sent():N0} in {fuzzSeconds:F1} s (from strangers' sockets {raw:N0}, injected into a live connection {injected:N0}, inside {attackers.Sum(a => a.Connections):N0} connections of their own {attackers.Sum(a => a.Sent):N0})"));
        Console.WriteLine($"server faulted: {(faulted ? "yes" : "no")} ({log.Errors} error lines, {log.Warnings} warnings, {log.Lines} lines in all)");
        foreach (var error in log.FirstErrors)
        {
            Console.WriteLine("  error: " + error);
        }

        Console.WriteLine($"honest clients kept their room: {(kept ? "yes" : "no")} ({honest.States})");
        Console.WriteLine($"honest round trip before: {Summary(before)}");
        Console.WriteLine($"honest round trip during: {Summary(during)}");
        foreach (var socket in sockets)
        {
            socket.Dispose();
        }

        foreach (var attacker in attackers)
        {
            attacker.Dispose();
        }

        victim.Disconnect();
        return !faulted && kept && Sent() >= target ? 0 : 1;
    }

    // The victim's traffic is what the proxy captures: joining, calls and state, reliable and unreliable.
    private static void StepVictim(RealtimeSession victim)
    {
        victim.Service();
        // In any state but the two handled here the session is only serviced; there is no
        // reconnect.
        if (victim.State == ClientState.ConnectedToMaster)
        {
            victim.CreateRoom(null, new RoomOptions(2, true, true, new Dictionary<string, object?> { ["lv"] = "FarmArena" }));
        }
        else if (victim.State == ClientState.InRoom)
        {
            victim.SendRemoteCall(999, "RpcPing", RpcTarget.Others, [1, 2.5f, "text"]);
            victim.SendSerialize([new SerializedView(999, [System.Numerics.Vector3.One, 1f])]);
        }
    }

    private static string Summary(List<double> samples)
    {
        // Without this, sorted[^1] would throw when no echo came back during a phase.
        if (samples.Count == 0)
        {
            return "no samples";
        }

        var sorted = samples.Order().ToArray();
        // Takes the sample at the truncated rank. With 50 samples, p50 is index 25 and p99 is
        // index 49 (49.5 cut down), which is also the maximum.
        double At(double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
        return string.Create(CultureInfo.InvariantCulture, $"{sorted.Length} samples, p50 {At(0.5):F2} ms, p99 {At(0.99):F2} ms, max {sorted[^1]:F2} ms");
    }
}
