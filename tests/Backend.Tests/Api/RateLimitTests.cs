/*
 * Checks the request limits per minute, counted by address for logins, by player, and by address
 * for all requests together. Each test starts its own backend with one limit lowered, so requests
 * from other tests cannot use up its budget. Requests are awaited one at a time, which makes the
 * position of the first 429 in the list of statuses exact.
 */
using System.Net;
using Quillmoor.Backend.Tests.Support;

namespace Quillmoor.Backend.Tests.Api;

public sealed class RateLimitTests
{
    [Theory, BothStores]
    public async Task Logins_past_the_address_limit_get_429(StoreKind store)
    {
        await using var backend = await BackendServers.StartAsync(store, options => options.RateLimits.LoginsPerMinutePerAddress = 3);

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++)
        {
            // A new device id each time means a new account each time, so only the shared address
            // can explain why the fourth login is refused.
            statuses.Add((await backend.SendAsync(HttpMethod.Post, "/client/login-device", new { deviceId = TestBackend.NewDeviceId(), createAccount = true })).Status);
        }

        var refused = await backend.SendAsync(HttpMethod.Post, "/client/login-device", new { deviceId = TestBackend.NewDeviceId(), createAccount = true });
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal("rate_limited", refused.ErrorCode);
    }

    [Theory, BothStores]
    public async Task Each_player_has_a_limit_of_its_own(StoreKind store)
    {
        // Both statistics reads by the busy player succeed after its login, so the login does not
        // count against these two requests. The quiet player calls from the same address and must
        // be unaffected.
        await using var backend = await BackendServers.StartAsync(store, options => options.RateLimits.RequestsPerMinutePerPlayer = 2);
        var busy = await backend.LoginAsync();
        var quiet = await backend.LoginAsync();

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 3; i++)
        {
            statuses.Add((await backend.GetAsync("/client/statistics", busy)).Status);
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal(HttpStatusCode.OK, (await backend.GetAsync("/client/statistics", quiet)).Status);
    }

    [Theory, BothStores]
    public async Task All_requests_from_one_address_share_a_budget_whatever_accounts_they_use(StoreKind store)
    {
        // The two logins below already use 2 of the 6. Four reads, alternating between the
        // players, use the rest, so the fifth read is refused and so is a login for a brand-new
        // account.
        await using var backend = await BackendServers.StartAsync(store, options => options.RateLimits.RequestsPerMinutePerAddress = 6);
        var players = new[] { await backend.LoginAsync(), await backend.LoginAsync() };

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 5; i++)
        {
            statuses.Add((await backend.GetAsync("/client/statistics", players[i % 2])).Status);
        }

        var login = await backend.SendAsync(HttpMethod.Post, "/client/login-device", new { deviceId = TestBackend.NewDeviceId(), createAccount = true });
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal(HttpStatusCode.TooManyRequests, login.Status);
    }
}
