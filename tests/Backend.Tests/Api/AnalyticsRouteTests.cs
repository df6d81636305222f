/*
 * Posts event batches to the analytics route as a logged-in player and checks the status that
 * comes back: accepted with a count, refused as malformed, or refused as too large. The class
 * shares one BackendServers fixture, and each test asks it for a backend by store kind and then
 * logs in, since the route needs a session ticket.
 */
using System.Net;
using Quillmoor.Backend.Tests.Support;

namespace Quillmoor.Backend.Tests.Api;

public sealed class AnalyticsRouteTests(BackendServers servers) : IClassFixture<BackendServers>
{
    private static object Event(string name = "match_start", string kind = "Custom") =>
        new { name, kind, data = new { waitTime = 1.5 }, time = DateTimeOffset.UtcNow };

    [Theory, BothStores]
    public async Task Batch_of_events_is_accepted(StoreKind store)
    {
        var backend = await servers.For(store);
        var player = await backend.LoginAsync();

        // The third event has null data and still counts towards the 3 accepted, so data may be
        // null.
        var response = await backend.PostAsync("/client/analytics", new { events = new[] { Event(), Event("game_start", "GameStart"), new { name = "x", kind = "Custom", data = (object?)null, time = DateTimeOffset.UtcNow } } }, player);

        Assert.Equal(HttpStatusCode.OK, response.Status);
        Assert.Equal(3, response.Body.GetProperty("accepted").GetInt32());
    }

    /// <summary>
    /// Each case breaks one rule: no events, no name, an empty kind, data that is an array instead
    /// of an object, no time, a time that does not parse, and a null entry.
    /// </summary>
    [Theory]
    [InlineData("""{"events":[]}""")]
    [InlineData("""{"events":[{"kind":"Custom","time":"2030-01-01T00:00:00Z"}]}""")]
    [InlineData("""{"events":[{"name":"x","kind":"","time":"2030-01-01T00:00:00Z"}]}""")]
    [InlineData("""{"events":[{"name":"x","kind":"Custom","data":[1],"time":"2030-01-01T00:00:00Z"}]}""")]
    [InlineData("""{"events":[{"name":"x","kind":"Custom"}]}""")]
    [InlineData("""{"events":[{"name":"x","kind":"Custom","time":"yesterday"}]}""")]
    [InlineData("""{"events":[null]}""")]
    public async Task Bad_events_get_400(string json)
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var player = await backend.LoginAsync();

        // Sent as raw text so that missing fields and wrong types reach the server exactly as
        // written.
        var response = await backend.SendRawAsync(HttpMethod.Post, "/client/analytics", json, player.SessionTicket);

        Assert.Equal(HttpStatusCode.BadRequest, response.Status);
    }

    [Fact]
    public async Task Batches_are_bounded_in_count_and_size()
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var player = await backend.LoginAsync();
        // These events are small and well formed, so the count of 101 is what earns the 400.
        var tooMany = Enumerable.Range(0, 101).Select(_ => Event()).ToArray();
        // A single event, so the count is fine and the 200,000 characters of data alone bring the
        // 413.
        var tooBig = new[] { new { name = "x", kind = "Custom", data = new { blob = new string('x', 200_000) }, time = DateTimeOffset.UtcNow } };

        var many = await backend.PostAsync("/client/analytics", new { events = tooMany }, player);
        var big = await backend.PostAsync("/client/analytics", new { events = tooBig }, player);

        Assert.Equal(HttpStatusCode.BadRequest, many.Status);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, big.Status);
    }
}
