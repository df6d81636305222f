/*
 * Checks paging, order and ties of /client/leaderboard. A board comes into being when players post
 * a statistic, so BoardAsync invents a statistic name and logs in one player per value, which
 * keeps boards apart on the shared backends. Entries then turns a page into tuples that can be
 * compared. Only the test for ties starts a backend of its own, because it has to control the
 * clock.
 */
using System.Net;
using Quillmoor.Backend.Tests.Support;

namespace Quillmoor.Backend.Tests.Api;

public sealed class LeaderboardRouteTests(BackendServers servers) : IClassFixture<BackendServers>
{
    [Theory, BothStores]
    public async Task Top_page_is_ordered_by_value_with_positions_from_0(StoreKind store)
    {
        var backend = await servers.For(store);
        // The values are posted out of order on purpose. Sorted they read 50, 30, 20, 10, which
        // are players 2, 0, 3 and 1, and a page of three leaves out the 10.
        var (statistic, players) = await BoardAsync(backend, 30, 10, 50, 20);

        var page = await backend.GetAsync($"/client/leaderboard/{statistic}?start=top&max=3", players[0]);

        Assert.Equal(
            [(0, players[2].PlayerId, 50), (1, players[0].PlayerId, 30), (2, players[3].PlayerId, 20)],
            Entries(page).Select(e => (e.Position, e.PlayerId, e.Value)));
        Assert.Equal(players[2].DisplayName, Entries(page)[0].DisplayName);
    }

    [Theory, BothStores]
    public async Task Around_page_centres_on_the_player(StoreKind store)
    {
        var backend = await servers.For(store);
        // With values falling from 70 to 10, each player's index is also the position on the
        // board, counted from 0.
        var (statistic, players) = await BoardAsync(backend, 70, 60, 50, 40, 30, 20, 10);

        var middle = await backend.GetAsync($"/client/leaderboard/{statistic}?start=around&max=3", players[3]);
        var nearTop = await backend.GetAsync($"/client/leaderboard/{statistic}?start=around&max=3", players[0]);
        var nearEnd = await backend.GetAsync($"/client/leaderboard/{statistic}?start=around&max=3", players[6]);
        // This player logs in but never posts the statistic, so there is no position to centre on.
        var offBoard = await backend.GetAsync($"/client/leaderboard/{statistic}?start=around&max=3", await backend.LoginAsync());

        Assert.Equal([2, 3, 4], Entries(middle).Select(e => e.Position));
        // At either end the page shifts to stay full instead of shrinking: position 0 gets 0 to 2
        // and position 6 gets 4 to 6. A player who is not on the board gets the last page.
        Assert.Equal([0, 1, 2], Entries(nearTop).Select(e => e.Position));
        Assert.Equal([4, 5, 6], Entries(nearEnd).Select(e => e.Position));
        Assert.Equal([4, 5, 6], Entries(offBoard).Select(e => e.Position));
    }

    [Fact]
    public async Task Equal_values_rank_by_who_reached_them_first()
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        // The clock is set for the whole server, so this test cannot borrow one from the fixture.
        // It disposes its own at the end.
        await using var backend = await BackendServers.StartAsync(StoreKind.Sqlite, options => options.Clock = clock);
        var first = await backend.LoginAsync();
        var second = await backend.LoginAsync();

        // The first player posts 10 again after the second has reached it. Staying ahead shows
        // that repeating the same value does not renew the time at which it was reached.
        foreach (var player in new[] { first, second, first })
        {
            await backend.PostAsync("/client/statistics", new { statistics = new Dictionary<string, int> { ["Tied"] = 10 } }, player);
            // Moving the clock by hand gives each post a different time, so the order does not
            // depend on how fast the test runs.
            clock.Now += TimeSpan.FromSeconds(1);
        }

        var page = await backend.GetAsync("/client/leaderboard/Tied", first);

        Assert.Equal([first.PlayerId, second.PlayerId], Entries(page).Select(e => e.PlayerId));
    }

    /// <summary>
    /// Besides 0, 101, negative numbers and words, a parameter given twice is refused too, even
    /// when each value would be fine alone.
    /// </summary>
    [Theory]
    [InlineData("?max=0")]
    [InlineData("?max=101")]
    [InlineData("?max=ten")]
    [InlineData("?max=-1")]
    [InlineData("?start=bottom")]
    [InlineData("?start=top&start=around")]
    [InlineData("?max=3&max=4")]
    public async Task Out_of_range_query_gets_400(string query)
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var player = await backend.LoginAsync();

        var response = await backend.GetAsync("/client/leaderboard/RankingLB" + query, player);

        Assert.Equal(HttpStatusCode.BadRequest, response.Status);
    }

    [Fact]
    public async Task Empty_board_is_an_empty_page()
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var player = await backend.LoginAsync();

        // The random name makes sure that nobody has ever posted this statistic, so even a page
        // around the caller has nothing to show.
        var response = await backend.GetAsync("/client/leaderboard/Nobody" + Guid.NewGuid().ToString("N") + "?start=around", player);

        Assert.Empty(Entries(response));
    }

    /// <summary>
    /// Logs in and posts one player after another, so players[i] holds values[i]. Part of a GUID in
    /// the name keeps the board free of entries from other tests.
    /// </summary>
    private static async Task<(string Statistic, TestPlayer[] Players)> BoardAsync(TestBackend backend, params int[] values)
    {
        var statistic = "Score" + Guid.NewGuid().ToString("N")[..8];
        var players = new TestPlayer[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            players[i] = await backend.LoginAsync();
            await backend.PostAsync("/client/statistics", new { statistics = new Dictionary<string, int> { [statistic] = values[i] } }, players[i]);
        }

        return (statistic, players);
    }

    /// <summary>
    /// Every property must be present, or GetProperty throws. Only the display name may be null, as
    /// its type here says.
    /// </summary>
    private static List<(int Position, string PlayerId, string? DisplayName, int Value)> Entries(ApiResponse page) =>
        [.. page.Body.GetProperty("entries").EnumerateArray().Select(e => (
            e.GetProperty("position").GetInt32(),
            e.GetProperty("playerId").GetString()!,
            e.GetProperty("displayName").GetString(),
            e.GetProperty("value").GetInt32()))];
}
