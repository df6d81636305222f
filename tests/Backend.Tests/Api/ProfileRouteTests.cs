/*
 * Exercises the display name and statistics routes over HTTP, covering what is stored, how updates
 * merge and which input is refused. The tests share the backends held by the class fixture, so
 * each one logs in as a new player to start from an empty profile, and none disposes the backend
 * it is given. Well-formed requests go out as serialized objects, while malformed ones are sent as
 * raw JSON text. Refusals of statistics are followed by a read, to show that nothing was kept.
 */
using System.Net;
using System.Text.Json;
using Quillmoor.Backend.Tests.Support;

namespace Quillmoor.Backend.Tests.Api;

public sealed class ProfileRouteTests(BackendServers servers) : IClassFixture<BackendServers>
{
    [Theory, BothStores]
    public async Task Display_name_is_trimmed_stored_and_kept_at_the_next_login(StoreKind store)
    {
        var backend = await servers.For(store);
        var deviceId = TestBackend.NewDeviceId();
        var player = await backend.LoginAsync(deviceId);

        var response = await backend.PostAsync("/client/display-name", new { displayName = "  Frosty Bandit 4711 " }, player);
        // A second login with the same device id reaches the same account, so the name must come
        // from the store and not from the earlier answer.
        var again = await backend.LoginAsync(deviceId);

        Assert.Equal("Frosty Bandit 4711", response.Body.GetProperty("displayName").GetString());
        Assert.Equal("Frosty Bandit 4711", again.DisplayName);
    }

    /// <summary>
    /// Spaces at the ends do not count towards the length, so ten characters around "ab" are
    /// refused just like "ab" alone. The alphabet with seven digits is 33 characters long. The
    /// escapes are decoded by the JSON reader, not by C#: a tab, a right-to-left override, a
    /// zero-width space, and a filler letter that shows as blank.
    /// </summary>
    [Theory]
    [InlineData("""{"displayName":"ab"}""")]
    [InlineData("""{"displayName":"    ab    "}""")]
    [InlineData("""{"displayName":"abcdefghijklmnopqrstuvwxyz0123456"}""")]
    [InlineData("""{"displayName":"tab\there"}""")]
    [InlineData("""{"displayName":"Ann\u202Egnp.exe"}""")]
    [InlineData("""{"displayName":"An\u200Bn Lee"}""")]
    [InlineData("""{"displayName":"\u3164\u3164\u3164"}""")]
    [InlineData("""{"displayName":null}""")]
    [InlineData("""{"displayName":42}""")]
    public async Task Display_name_out_of_bounds_gets_400(string json)
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var player = await backend.LoginAsync();

        // Raw text lets null, a number and the escapes reach the backend exactly as written in the
        // cases.
        var response = await backend.SendRawAsync(HttpMethod.Post, "/client/display-name", json, player.SessionTicket);

        Assert.Equal(HttpStatusCode.BadRequest, response.Status);
    }

    [Fact]
    public async Task Display_name_length_counts_what_a_person_sees()
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var player = await backend.LoginAsync();
        // One flag is two code points and four UTF-16 units but a single visible character. The
        // name is therefore 128 units long and still accepted as 32, whereas 33 plain letters are
        // refused above.
        var flags = string.Concat(Enumerable.Repeat("\U0001F1EB\U0001F1F7", 32));

        var response = await backend.PostAsync("/client/display-name", new { displayName = flags }, player);

        Assert.Equal(HttpStatusCode.OK, response.Status);
        Assert.Equal(flags, response.Body.GetProperty("displayName").GetString());
    }

    [Theory, BothStores]
    public async Task Submitted_statistics_are_read_back_with_the_rest(StoreKind store)
    {
        var backend = await servers.For(store);
        var player = await backend.LoginAsync();

        await backend.PostAsync("/client/statistics", new { statistics = new Dictionary<string, int> { ["Kills"] = 7, ["Deaths"] = -2 } }, player);
        // Only Kills is sent the second time: 9 replaces 7 and is not added to it, and Deaths must
        // survive although this update leaves it out.
        var update = await backend.PostAsync("/client/statistics", new { statistics = new Dictionary<string, int> { ["Kills"] = 9 } }, player);
        var read = await backend.GetAsync("/client/statistics", player);

        Assert.Equal(HttpStatusCode.OK, update.Status);
        // Dictionaries are compared by their entries, so the order in which the backend lists the
        // statistics does not matter.
        Assert.Equal(
            new Dictionary<string, int> { ["Kills"] = 9, ["Deaths"] = -2 },
            read.Body.GetProperty("statistics").Deserialize<Dictionary<string, int>>());
    }

    [Fact]
    public async Task New_account_has_no_statistics()
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var player = await backend.LoginAsync();

        var read = await backend.GetAsync("/client/statistics", player);

        Assert.Empty(read.Body.GetProperty("statistics").EnumerateObject());
    }

    /// <summary>
    /// 3000000000 is above the int maximum of 2147483647, and "7" is refused because it is text,
    /// not a number. Malformed updates get 400; well-formed ones that name Ranking or XP get 403,
    /// because clients may not write those.
    /// </summary>
    [Theory]
    [InlineData("""{"statistics":{"Kills":3000000000}}""", HttpStatusCode.BadRequest)]
    [InlineData("""{"statistics":{"Kills":1.5}}""", HttpStatusCode.BadRequest)]
    [InlineData("""{"statistics":{"Kills":"7"}}""", HttpStatusCode.BadRequest)]
    [InlineData("""{"statistics":{}}""", HttpStatusCode.BadRequest)]
    [InlineData("""{"statistics":{"bad name":1}}""", HttpStatusCode.BadRequest)]
    [InlineData("""{}""", HttpStatusCode.BadRequest)]
    [InlineData("""{"statistics":{"Ranking":5000}}""", HttpStatusCode.Forbidden)]
    [InlineData("""{"statistics":{"Kills":1,"XP":99999}}""", HttpStatusCode.Forbidden)]
    public async Task Statistics_update_refuses_bad_values_and_server_owned_names(string json, HttpStatusCode status)
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var player = await backend.LoginAsync();

        var response = await backend.SendRawAsync(HttpMethod.Post, "/client/statistics", json, player.SessionTicket);
        var read = await backend.GetAsync("/client/statistics", player);

        Assert.Equal(status, response.Status);
        Assert.NotEmpty(response.ErrorMessage);
        // An update is taken whole or not at all: in the last case Kills is valid on its own, yet
        // it must not be stored beside the refused XP.
        Assert.Empty(read.Body.GetProperty("statistics").EnumerateObject());
    }

    [Fact]
    public async Task Too_many_statistics_in_one_update_gets_400()
    {
        var backend = await servers.For(StoreKind.Sqlite);
        var player = await backend.LoginAsync();
        // Stat0 to Stat25 are 26 names, one more than the 25 that the storage limit tests send
        // successfully in one update.
        var many = Enumerable.Range(0, 26).ToDictionary(i => "Stat" + i, i => i);

        var response = await backend.PostAsync("/client/statistics", new { statistics = many }, player);

        Assert.Equal(HttpStatusCode.BadRequest, response.Status);
    }
}
