/*
 * Checks two limits that add up over several requests from one player: how many statistic names
 * are kept, and how many characters of analytics are taken in a day. Each test starts a backend of
 * its own with a low limit set through the options, then sends its requests one after another,
 * because each answer depends on what the earlier requests used up. The analytics test also hands
 * the backend a manual clock, so it can reach the next day without waiting.
 */
using System.Net;
using Quillmoor.Backend.Tests.Support;

namespace Quillmoor.Backend.Tests.Api;

/// <summary>What one player may keep in the store is bounded in total, not only per request.</summary>
public sealed class PlayerStorageLimitTests
{
    [Theory, BothStores]
    public async Task Statistic_names_past_the_per_player_cap_get_400_while_known_ones_still_update(StoreKind store)
    {
        // With a cap of 30, Stat0 to Stat24 take 25 places. The second batch, Stat20 to Stat34,
        // brings 10 new names and would make 35, so it is refused; Stat25 to Stat29 then land
        // exactly on 30. No batch holds more than 25 names, which keeps the separate limit on one
        // update out of the result.
        await using var backend = await BackendServers.StartAsync(store, options => options.MaxStatisticsPerPlayer = 30);
        var player = await backend.LoginAsync();

        var first = await backend.PostAsync("/client/statistics", new { statistics = Names(0, 25) }, player);
        var past = await backend.PostAsync("/client/statistics", new { statistics = Names(20, 15) }, player);
        var known = await backend.PostAsync("/client/statistics", new { statistics = Names(0, 25) }, player);
        var upTo = await backend.PostAsync("/client/statistics", new { statistics = Names(25, 5) }, player);
        var read = await backend.GetAsync("/client/statistics", player);

        Assert.Equal(
            (HttpStatusCode.OK, HttpStatusCode.BadRequest, HttpStatusCode.OK, HttpStatusCode.OK),
            (first.Status, past.Status, known.Status, upTo.Status));
        Assert.Equal("a player keeps at most 30 statistics; this update would make 35", past.ErrorMessage);
        Assert.Equal(30, read.Body.GetProperty("statistics").EnumerateObject().Count());
    }

    [Theory, BothStores]
    public async Task Analytics_past_the_daily_allowance_get_429_until_the_next_day(StoreKind store)
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        await using var backend = await BackendServers.StartAsync(store, options =>
        {
            options.Clock = clock;
            options.RateLimits.AnalyticsCharactersPerPlayerPerDay = 5_000;
        });
        var deviceId = TestBackend.NewDeviceId();
        var player = await backend.LoginAsync(deviceId);
        var other = await backend.LoginAsync();
        // The blobs alone make 10 times 200, or 2000 characters a batch, so three batches come to
        // at least 6000 and pass the 5000 allowed.
        var batch = new { events = Enumerable.Range(0, 10).Select(_ => new { name = "level_start", kind = "LevelStart", data = new { blob = new string('x', 200) }, time = DateTimeOffset.UtcNow }).ToArray() };

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 3; i++)
        {
            statuses.Add((await backend.PostAsync("/client/analytics", batch, player)).Status);
        }

        var refused = await backend.PostAsync("/client/analytics", batch, player);
        var otherPlayer = await backend.PostAsync("/client/analytics", batch, other);
        // The login after this step reuses the device id, so the request comes from the account
        // that was refused and not from a new one with an unused allowance.
        clock.Now += TimeSpan.FromDays(1.01);
        var nextDay = await backend.PostAsync("/client/analytics", batch, await backend.LoginAsync(deviceId));

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal(("rate_limited", HttpStatusCode.TooManyRequests), (refused.ErrorCode, refused.Status));
        Assert.StartsWith("a player may send 5000 characters of analytics a day", refused.ErrorMessage, StringComparison.Ordinal);
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (otherPlayer.Status, nextDay.Status));
    }

    private static Dictionary<string, int> Names(int from, int count) =>
        Enumerable.Range(from, count).ToDictionary(i => $"Stat{i}", i => i);
}
