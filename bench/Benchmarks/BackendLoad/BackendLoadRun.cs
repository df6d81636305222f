using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Quillmoor.Backend.Configuration;
using Quillmoor.Backend.Hosting;

namespace Quillmoor.Benchmarks.BackendLoad;

/// <summary>
/// A small load run against an in-process backend on 127.0.0.1: device logins, then match-function calls, each from
/// a fixed number of concurrent clients for a fixed time.
/// Run with: dotnet run -c Release --project bench/Benchmarks -- backend-load [--db postgres:CONNECTION] [--seconds 10] [--clients 16]
/// </summary>
internal static class BackendLoadRun
{
    private const int Players = 64;

    public static async Task<int> RunAsync(string[] args)
    {
        var seconds = CommandLine.Number(args, "--seconds", 10);
        var clients = CommandLine.Number(args, "--clients", 16);
        var folder = Directory.CreateTempSubdirectory("glimmer-load-").FullName;
        try
        {
            var options = new BackendOptions
            {
                DataFolder = folder,
                Port = 0,
                Database = CommandLine.Text(args, "--db") is { } db ? DatabaseLocation.Parse(db) : null,
            };
            options.RateLimits.LoginsPerMinutePerAddress = int.MaxValue;
            options.RateLimits.RequestsPerMinutePerPlayer = int.MaxValue;
            options.RateLimits.RequestsPerMinutePerAddress = int.MaxValue;

            await using var backend = await BackendHost.StartAsync(options);
            using var http = new HttpClient { BaseAddress = backend.Address };
            var duration = TimeSpan.FromSeconds(seconds);
            Console.WriteLine($"Backend load: {backend.StoreKind} store, {clients} concurrent clients, {seconds} s per scenario");

            var logins = new LatencySample();
            await RunForAsync(duration, clients, async () =>
            {
                var start = Stopwatch.GetTimestamp();
                using var response = await http.PostAsJsonAsync("/client/login-device", new { deviceId = "load-" + Guid.NewGuid().ToString("N"), createAccount = true });
                logins.Add(start, response.IsSuccessStatusCode);
            });
            Console.WriteLine(logins.Summarise("login-device", duration));

            var tickets = await Task.WhenAll(Enumerable.Range(0, Players).Select(_ => LoadLogin.NewPlayerAsync(http)));
            var matches = new LatencySample();
            var turn = 0;
            var functions = new[] { "matchWon", "matchLost", "matchDraw" };
            await RunForAsync(duration, clients, async () =>
            {
                var mine = Interlocked.Increment(ref turn);
                using var request = new HttpRequestMessage(HttpMethod.Post, "/client/cloud/" + functions[mine % 3])
                {
                    Content = JsonContent.Create(new { currentLevel = 1, currentXP = 0, currentRank = 1000, opponentId = tickets[(mine + 1) % Players].PlayerId }),
                };
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tickets[mine % Players].Ticket);
                var start = Stopwatch.GetTimestamp();
                using var response = await http.SendAsync(request);
                matches.Add(start, response.IsSuccessStatusCode);
            });
            Console.WriteLine(matches.Summarise("match function", duration));
            return 0;
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task RunForAsync(TimeSpan duration, int clients, Func<Task> request)
    {
        var end = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async _ =>
        {
            while (Stopwatch.GetTimestamp() < end)
            {
                await request();
            }
        }));
    }
}
