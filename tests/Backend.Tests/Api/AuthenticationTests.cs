/*
 * Checks that player routes turn away requests whose session ticket is missing, altered, too old,
 * sent under another scheme, or issued for an unknown player. One table of routes is crossed with
 * the ticket faults and both stores, and a helper supplies a body for each POST. Tickets come from
 * a real login, from the backend's own issuer, or from an issuer built here with the same key and
 * a clock set in the past.
 */
using System.Net;
using Quillmoor.Backend.Sessions;
using Quillmoor.Backend.Tests.Support;

namespace Quillmoor.Backend.Tests.Api;

public sealed class AuthenticationTests(BackendServers servers) : IClassFixture<BackendServers>
{
    /// <summary>
    /// A player route added to the server is covered by the 401 test only once it is listed here; a
    /// POST route may also need a case in ValidBody.
    /// </summary>
    private static readonly (string Method, string Path)[] s_playerRoutes =
    [
        ("POST", "/client/display-name"),
        ("GET", "/client/statistics"),
        ("POST", "/client/statistics"),
        ("GET", "/client/title-data"),
        ("GET", "/client/remote-settings"),
        ("POST", "/client/cloud/matchWon"),
        ("GET", "/client/inventory"),
        ("POST", "/client/consume-item"),
        ("GET", "/client/leaderboard/RankingLB"),
        ("POST", "/client/analytics"),
    ];

    public static TheoryData<StoreKind, string> StoresAndTicketFaults()
    {
        var data = new TheoryData<StoreKind, string>();
        // Takes the stores from the attribute the other theories use, so a store added there is
        // tested here too, with four rows for each.
        foreach (var store in new BothStoresAttribute().GetData(null!).Select(row => (StoreKind)row[0]))
        {
            foreach (var fault in new[] { "missing", "forged", "expired", "other-scheme" })
            {
                data.Add(store, fault);
            }
        }

        return data;
    }

    [Theory, MemberData(nameof(StoresAndTicketFaults))]
    public async Task Every_player_route_refuses_a_bad_ticket_with_401(StoreKind store, string fault)
    {
        var backend = await servers.For(store);
        var player = await backend.LoginAsync();
        // Each fault leaves the rest of the request in order. The expired ticket is signed with
        // the server's key but issued 25 hours ago, so only its age is wrong. The last arm catches
        // any other name, so a new fault needs its own arm or it silently tests the Basic scheme.
        var (ticket, scheme) = fault switch
        {
            "missing" => (null, "Bearer"),
            "forged" => (player.SessionTicket[..^4] + "AAAA", "Bearer"),
            "expired" => (new SessionTickets(BackendServers.TicketKey, new ManualClock(DateTimeOffset.UtcNow.AddHours(-25))).Issue(player.PlayerId), "Bearer"),
            _ => (player.SessionTicket, "Basic"),
        };

        foreach (var (method, path) in s_playerRoutes)
        {
            // The body is well formed, so a refusal can be put down to the ticket and not to
            // validation.
            var response = await backend.SendRawAsync(new HttpMethod(method), path, method == "POST" ? ValidBody(path) : null, ticket, scheme);

            Assert.True(response.Status == HttpStatusCode.Unauthorized, $"{method} {path} with a {fault} ticket answered {response.Status}");
            Assert.Equal("unauthorized", response.ErrorCode);
        }
    }

    [Theory, BothStores]
    public async Task Signed_ticket_for_a_player_the_store_lacks_cannot_write(StoreKind store)
    {
        var backend = await servers.For(store);
        // The backend signs this ticket itself, so it passes the signature and age checks, and the
        // refusal has to come from looking up the player.
        var ticket = backend.Backend.Tickets.Issue("NOSUCHPLAYER");

        foreach (var path in new[] { "/client/display-name", "/client/statistics", "/client/cloud/matchWon", "/client/consume-item" })
        {
            var response = await backend.SendRawAsync(HttpMethod.Post, path, ValidBody(path), ticket);

            Assert.True(response.Status == HttpStatusCode.Unauthorized, $"POST {path} answered {response.Status}");
        }
    }

    /// <summary>
    /// Paths without a case, such as the cloud call, get an empty object.
    /// </summary>
    private static string ValidBody(string path) => path switch
    {
        "/client/display-name" => """{"displayName":"Someone"}""",
        "/client/statistics" => """{"statistics":{"Kills":1}}""",
        "/client/consume-item" => """{"itemInstanceId":"x","consumeCount":1}""",
        "/client/analytics" => """{"events":[{"name":"x","kind":"Custom","data":{},"time":"2030-01-01T00:00:00Z"}]}""",
        _ => "{}",
    };

    [Fact]
    public async Task Expired_ticket_is_told_apart_in_the_message()
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var expired = new SessionTickets(BackendServers.TicketKey, new ManualClock(DateTimeOffset.UtcNow.AddDays(-2))).Issue("ANYONE");

        var response = await backend.SendAsync(HttpMethod.Get, "/client/statistics", null, expired);

        // The status and error code are the same for the other ticket faults, so only the message
        // tells a client that its ticket ran out.
        Assert.Contains("expired", response.ErrorMessage, StringComparison.Ordinal);
    }
}
