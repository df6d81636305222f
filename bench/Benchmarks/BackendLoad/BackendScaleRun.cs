using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Quillmoor.Benchmarks.Soak;

namespace Quillmoor.Benchmarks.BackendLoad;

/// <summary>
/// Several glimmerstrike-server backends on one PostgreSQL, side by side: for each process count, the processes start
/// on free ports with one shared ticket key, a fixed number of concurrent clients spread over them reads (statistics,
/// leaderboard, inventory) and then reports matches, and the requests a second and the servers' CPU are printed.
/// Run with: dotnet run -c Release --project bench/Benchmarks -- backend-scale --db postgres:CONNECTION [--processes 1,4] [--seconds 10] [--clients 64] [--cores-per-process N]
/// (with --cores-per-process each backend runs on cores of its own, as on a machine of that size; the database
/// and the clients share the rest).
/// </summary>
internal static partial class BackendScaleRun
{
    private const int PlayersPerProcess = 64;
    private static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(60);

    public static async Task<int> RunAsync(string[] args)
    {
        if (CommandLine.Text(args, "--db") is not { } db || !db.StartsWith("postgres:", StringComparison.Ordinal))
        {
            await Console.Error.WriteLineAsync("backend-scale needs --db postgres:CONNECTION (the processes share one database).");
            return 2;
        }

        var seconds = CommandLine.Number(args, "--seconds", 10);
        var clients = CommandLine.Number(args, "--clients", 64);
        var coresEach = CommandLine.Text(args, "--cores-per-process") is null ? 0 : CommandLine.Number(args, "--cores-per-process", 2);
        var counts = (CommandLine.Text(args, "--processes") ?? "1,4").Split(',').Select(c => int.Parse(c, NumberStyles.None, CultureInfo.InvariantCulture)).ToArray();
        var environment = new Dictionary<string, string>
        {
            ["GLIMMERSTRIKE_Backend__TicketKey"] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)),
            ["GLIMMERSTRIKE_Backend__RateLimits__LoginsPerMinutePerAddress"] = "1000000000",
            ["GLIMMERSTRIKE_Backend__RateLimits__RequestsPerMinutePerAddress"] = "1000000000",
            ["GLIMMERSTRIKE_Backend__RateLimits__RequestsPerMinutePerPlayer"] = "1000000000",
            ["GLIMMERSTRIKE_Backend__RequireMatchTokens"] = "false",
        };

        Console.WriteLine($"Backend scale: {clients} concurrent clients, {seconds} s per scenario, {Environment.ProcessorCount} cores" + (coresEach > 0 ? $", {coresEach} cores for each backend process" : string.Empty));
        var duration = TimeSpan.FromSeconds(seconds);
        foreach (var count in counts)
        {
            var folder = Directory.CreateTempSubdirectory("glimmer-scale-").FullName;
            var servers = new List<ChildProcess>();
            try
            {
                var addresses = new List<Uri>();
                for (var i = 0; i < count; i++)
                {
                    var data = Directory.CreateDirectory(Path.Combine(folder, i.ToString(CultureInfo.InvariantCulture))).FullName;
                    var server = ChildProcess.Start(
                        "glimmerstrike-server.dll",
                        ["--bind", "127.0.0.1", "--realtime-port", "0", "--backend-port", "0", "--data-folder", data, "--db", db],
                        Path.Combine(data, "server.log"),
                        environment,
                        coresEach > 0 ? string.Create(CultureInfo.InvariantCulture, $"{i * coresEach}-{((i + 1) * coresEach) - 1}") : null);
                    servers.Add(server);
                    addresses.Add(new Uri((await server.WaitForAsync(BackendLine(), s_startTimeout).ConfigureAwait(false)).Groups[1].Value));
                }

                var https = addresses.Select(a => new HttpClient { BaseAddress = a }).ToArray();
                var tickets = await Task.WhenAll(Enumerable.Range(0, PlayersPerProcess * count).Select(i => LoadLogin.NewPlayerAsync(https[i % count]))).ConfigureAwait(false);
                Console.WriteLine($"-- {count} process(es)");
                await MeasureAsync("reads", servers, duration, clients, (client, turn) =>
                {
                    var player = tickets[turn % tickets.Length];
                    var path = (turn % 3) switch { 0 => "/client/statistics", 1 => "/client/leaderboard/ranking?max=10", _ => "/client/inventory" };
                    var request = new HttpRequestMessage(HttpMethod.Get, path);
                    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Ticket);
                    return (https[client % count], request);
                }).ConfigureAwait(false);
                await MeasureAsync("match reports", servers, duration, clients, (client, turn) =>
                {
                    var (player, opponent) = (tickets[turn % tickets.Length], tickets[(turn + 1) % tickets.Length]);
                    var request = new HttpRequestMessage(HttpMethod.Post, "/client/cloud/" + ((turn % 2) == 0 ? "matchWon" : "matchLost"))
                    {
                        Content = JsonContent.Create(new { currentLevel = 1, currentXP = 0, currentRank = 1000, opponentId = opponent.PlayerId }),
                    };
                    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Ticket);
                    return (https[client % count], request);
                }).ConfigureAwait(false);
                foreach (var http in https)
                {
                    http.Dispose();
                }
            }
            catch (InvalidOperationException)
            {
                foreach (var line in servers.SelectMany(s => s.Lines).Where(l => l.Contains("fail:", StringComparison.Ordinal) || l.Contains("crit:", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal) || l.StartsWith("   ", StringComparison.Ordinal)).Take(20))
                {
                    await Console.Error.WriteLineAsync(line).ConfigureAwait(false);
                }

                throw;
            }
            finally
            {
                foreach (var server in servers)
                {
                    await server.DisposeAsync().ConfigureAwait(false);
                }

                Directory.Delete(folder, recursive: true);
            }
        }

        return 0;
    }

    private static async Task MeasureAsync(string scenario, List<ChildProcess> servers, TimeSpan duration, int clients, Func<int, int, (HttpClient Http, HttpRequestMessage Request)> next)
    {
        var sample = new LatencySample();
        var turn = 0;
        var cpuBefore = servers.Sum(s => s.CpuTime.TotalSeconds);
        var databaseBefore = DatabaseCpuSeconds();
        var ownBefore = Environment.CpuUsage.TotalTime.TotalSeconds;
        var end = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async client =>
        {
            while (System.Diagnostics.Stopwatch.GetTimestamp() < end)
            {
                var (http, request) = next(client, Interlocked.Increment(ref turn));
                using (request)
                {
                    var start = System.Diagnostics.Stopwatch.GetTimestamp();
                    using var response = await http.SendAsync(request).ConfigureAwait(false);
                    sample.Add(start, response.IsSuccessStatusCode);
                }
            }
        })).ConfigureAwait(false);
        var cpu = servers.Sum(s => s.CpuTime.TotalSeconds) - cpuBefore;
        var database = DatabaseCpuSeconds() - databaseBefore;
        var own = Environment.CpuUsage.TotalTime.TotalSeconds - ownBefore;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{sample.Summarise(scenario, duration)}   CPU (cores): servers {cpu / duration.TotalSeconds:F2}, PostgreSQL {database / duration.TotalSeconds:F2}, clients {own / duration.TotalSeconds:F2}"));
    }

    /// <summary>The CPU seconds of this machine's PostgreSQL processes (0 where /proc cannot tell, as for a remote server).</summary>
    private static double DatabaseCpuSeconds()
    {
        var ticks = 0L;
        foreach (var process in System.Diagnostics.Process.GetProcessesByName("postgres"))
        {
            using (process)
            {
                try
                {
                    ticks += process.TotalProcessorTime.Ticks;
                }
                catch (InvalidOperationException)
                {
                    // It ended while being read.
                }
            }
        }

        return TimeSpan.FromTicks(ticks).TotalSeconds;
    }

    [GeneratedRegex(@"Backend listening on (\S+) with")]
    private static partial Regex BackendLine();
}
