/*
 * Kills a server process under concurrent win reports, restarts it on the same store and checks
 * that acknowledged wins survived and none was stored in part. The report loops share one counter,
 * count a report as sent before its request and as acknowledged after an OK, and the loop that
 * receives the hundredth acknowledgement makes the kill. After the restart each player's wins are
 * worked out from XP and must lie between the two counts, and gold, level and rankings must fit
 * that same number.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Quillmoor.Backend.Configuration;
using Quillmoor.Backend.Matches;
using Quillmoor.Backend.Tests.Support;
using Quillmoor.Server.Tests.Support;

namespace Quillmoor.Server.Tests;

public sealed class BackendCrashSafetyTests : IAsyncLifetime
{
    // Far more than are sent before the kill lands, even on a loaded machine where the kill is slow: the loops stop at
    // the kill, so this only keeps them from running out of reports while it is under way.
    private const int Reports = 5000;
    private const int KillAfterAcknowledged = 100;
    private const int Players = 4;
    /// <summary>
    /// Several loops report at once, so other requests can be under way when one loop kills the
    /// server.
    /// </summary>
    private const int InFlight = 8;

    /// <summary>
    /// xUnit creates a new instance for each case, so the run on each store has its own folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("glimmer-crash-").FullName;
    /// <summary>
    /// Set only for Postgres; null tells DisposeAsync that there is no schema to drop.
    /// </summary>
    private string? _schema;

    [Theory, BothStores]
    public async Task Killed_server_keeps_every_acknowledged_report_and_no_half_of_any(StoreKind store)
    {
        // Both starts use these same arguments, so the second process opens the store that the
        // first one left behind.
        var arguments = await ArgumentsAsync(store);
        // The GUID keeps the accounts of separate runs apart, and the ids are kept because the
        // same devices log in again after the restart.
        var devices = Enumerable.Range(0, Players).Select(i => $"crash-device-{i:D4}-{Guid.NewGuid():N}").ToArray();
        var acknowledged = new int[Players];
        var sent = new int[Players];

        await using (var server = await ServerProcess.StartAsync(arguments))
        {
            using var http = new HttpClient { BaseAddress = server.BackendAddress };
            var tickets = await Task.WhenAll(devices.Select(device => LoginAsync(http, device)));
            // Interlocked.Increment returns the new value, so starting at -1 makes the first
            // report number 0.
            var next = -1;
            var acknowledgedInAll = 0;
            var killed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

            async Task ReportLoopAsync()
            {
                int report;
                while ((report = Interlocked.Increment(ref next)) < Reports && !killed.Task.IsCompleted)
                {
                    // Reports go round the players in turn: with four players, report 6 belongs to
                    // player 2.
                    var player = report % Players;
                    // Counted before the request leaves, so a report that was stored but never
                    // answered still falls within the upper bound.
                    Interlocked.Increment(ref sent[player]);
                    if (!await TryReportWinAsync(http, tickets[player].Ticket))
                    {
                        // A failed report is not retried; the loop takes the next number, or ends
                        // once the kill is flagged.
                        continue;
                    }

                    Interlocked.Increment(ref acknowledged[player]);
                    // Only one increment can return exactly 100, so a single loop makes the kill.
                    // Other loops may still gain acknowledgements until it lands, so the total can
                    // end above 100.
                    if (Interlocked.Increment(ref acknowledgedInAll) == KillAfterAcknowledged)
                    {
                        await server.KillAsync();
                        killed.TrySetResult();
                    }
                }
            }

            await Task.WhenAll(Enumerable.Range(0, InFlight).Select(_ => Task.Run(ReportLoopAsync)));
            Assert.True(killed.Task.IsCompleted, "the server was not killed while reports were under way");
            Assert.True(acknowledged.Sum() < Reports);
        }

        await using var restarted = await ServerProcess.StartAsync(arguments);
        using var client = new HttpClient { BaseAddress = restarted.BackendAddress };
        var ramp = LevelRamp.Parse(DefaultTitleData.LevelRamp);
        for (var player = 0; player < Players; player++)
        {
            var (_, ticket) = await LoginAsync(client, devices[player]);
            var statistics = await GetAsync(client, ticket, "/client/statistics", "statistics");
            var gold = (await GetAsync(client, ticket, "/client/inventory", "currencies"))["AU"];
            // The division rounds down: 700 XP gives 7 wins, and so would 750, which the equality
            // check on XP below then catches.
            var wins = statistics.GetValueOrDefault("XP") / 100;

            // Both bounds are inclusive. A report without an answer may or may not have been
            // stored, so any count between acknowledged and sent is correct.
            Assert.InRange(wins, acknowledged[player], sent[player]);
            Assert.Equal(wins * 100, statistics.GetValueOrDefault("XP"));
            Assert.Equal(wins * MatchRules.GoldForWin, gold);
            // The defaults, level 1 and ranking 1000, cover a player whose statistics lack the
            // entry and match what zero wins would give.
            Assert.Equal(ramp.LevelFor(wins * 100), statistics.GetValueOrDefault("Level", 1));
            Assert.Equal(RankingAfterWins(wins), statistics.GetValueOrDefault("Ranking", 1000));
            Assert.Equal(statistics.GetValueOrDefault("Ranking", 1000), statistics.GetValueOrDefault("RankingLB", 1000));
        }
    }

    public Task InitializeAsync() => Task.CompletedTask;

    /// <summary>
    /// Runs after the test has disposed its server processes, so neither still uses the schema or
    /// the folder.
    /// </summary>
    public async Task DisposeAsync()
    {
        if (_schema is not null)
        {
            await TestPostgres.DropSchemaAsync(_schema);
        }

        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Replays the wins one by one, because each step starts from the ranking the previous one
    /// reached; a single calculation from 1000 would give another result.
    /// </summary>
    private static int RankingAfterWins(int wins)
    {
        var ranking = 1000;
        for (var i = 0; i < wins; i++)
        {
            ranking = EloRating.Next(ranking, 1000, 1.0);
        }

        return ranking;
    }

    /// <summary>
    /// Returns true only for 200 OK. Any other status counts as not acknowledged, just like a
    /// connection that breaks under the request.
    /// </summary>
    private static async Task<bool> TryReportWinAsync(HttpClient http, string ticket)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/client/cloud/matchWon")
        {
            Content = JsonContent.Create(new { currentLevel = 1, currentXP = 0, currentRank = 1000, opponentId = (string?)null }),
        };
        request.Headers.Authorization = new("Bearer", ticket);
        try
        {
            using var response = await http.SendAsync(request);
            return response.StatusCode == HttpStatusCode.OK;
        }
        catch (HttpRequestException)
        {
            // The server died under this request: it was never acknowledged.
            return false;
        }
    }

    /// <summary>
    /// Used before the kill and after the restart. The account is created if the device is new; the
    /// second login must reach the same account for its wins to be found.
    /// </summary>
    private static async Task<(string PlayerId, string Ticket)> LoginAsync(HttpClient http, string deviceId)
    {
        using var response = await http.PostAsJsonAsync("/client/login-device", new { deviceId, createAccount = true });
        using var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return (body.RootElement.GetProperty("playerId").GetString()!, body.RootElement.GetProperty("sessionTicket").GetString()!);
    }

    private static async Task<Dictionary<string, int>> GetAsync(HttpClient http, string ticket, string path, string member)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Authorization = new("Bearer", ticket);
        using var response = await http.SendAsync(request);
        using var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return body.RootElement.GetProperty(member).Deserialize<Dictionary<string, int>>()!;
    }

    private async Task<string[]> ArgumentsAsync(StoreKind store)
    {
        var database = "sqlite:" + Path.Combine(_folder, "crash.db");
        if (store == StoreKind.Postgres)
        {
            // Stored in the field before the server starts, so the schema is dropped even if that
            // start fails.
            _schema = await TestPostgres.CreateSchemaAsync();
            database = "postgres:" + _schema;
        }

        // A high request limit: the test sends all its reports within a minute. Bare reports, which write one
        // player each, so every acknowledged one can be counted back.
        return ["--data-folder", _folder, "--db", database, "--Backend:RateLimits:RequestsPerMinutePerPlayer", "1000", "--Backend:RequireMatchTokens", "false"];
    }
}
