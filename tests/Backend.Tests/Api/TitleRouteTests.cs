/*
 * Checks the title data and remote settings that clients read, and how the startup options feed
 * them. Tests of the standard configuration use the backends of the class fixture; a test that
 * changes an option starts and disposes its own backend, so the change cannot reach the others.
 * Values travel as strings, even where the string itself holds JSON. Configuration that cannot be
 * parsed has to fail at startup.
 */
using System.Net;
using Quillmoor.Backend.Configuration;
using Quillmoor.Backend.Tests.Support;

namespace Quillmoor.Backend.Tests.Api;

public sealed class TitleRouteTests(BackendServers servers) : IClassFixture<BackendServers>
{
    [Theory, BothStores]
    public async Task Title_data_holds_the_default_level_ramp(StoreKind store)
    {
        var backend = await servers.For(store);
        var player = await backend.LoginAsync();

        var response = await backend.GetAsync("/client/title-data", player);

        Assert.Equal(DefaultTitleData.LevelRamp, response.Body.GetProperty("data").GetProperty("LevelRamp").GetString());
    }

    [Theory, BothStores]
    public async Task Remote_settings_hold_the_configured_game_config(StoreKind store)
    {
        var backend = await servers.For(store);
        var player = await backend.LoginAsync();

        var response = await backend.GetAsync("/client/remote-settings", player);

        Assert.Equal(BackendServers.GameConfig, response.Body.GetProperty("settings").GetProperty("GameConfig").GetString());
    }

    [Fact]
    public async Task Remote_settings_omit_game_config_when_none_is_configured()
    {
        await using var backend = await BackendServers.StartAsync(StoreKind.Sqlite, options => options.GameConfig = null);
        var player = await backend.LoginAsync();

        var response = await backend.GetAsync("/client/remote-settings", player);

        Assert.Equal(HttpStatusCode.OK, response.Status);
        // The member must be absent altogether; one present with a null value would fail here.
        Assert.False(response.Body.GetProperty("settings").TryGetProperty("GameConfig", out _));
    }

    [Fact]
    public async Task Title_data_file_entries_replace_defaults_and_objects_become_json_text()
    {
        var file = Path.GetTempFileName();
        // LevelRamp is an object and comes back as its JSON text, while Motd is a string and comes
        // back without quotes.
        await File.WriteAllTextAsync(file, """{"LevelRamp":{"1":0,"2":10},"Motd":"Welcome"}""");
        try
        {
            await using var backend = await BackendServers.StartAsync(StoreKind.Sqlite, options =>
            {
                // Entries are set by name, so LevelRamp from the file replaces the default and
                // Motd is added.
                foreach (var (name, value) in TitleDataFile.Read(file))
                {
                    options.TitleData[name] = value;
                }
            });
            var player = await backend.LoginAsync();

            var data = (await backend.GetAsync("/client/title-data", player)).Body.GetProperty("data");
            var won = await backend.PostAsync("/client/cloud/matchWon", new { }, player);

            Assert.Equal("""{"1":0,"2":10}""", data.GetProperty("LevelRamp").GetString());
            Assert.Equal("Welcome", data.GetProperty("Motd").GetString());
            // The file's ramp asks 10 XP for level 2 and has no higher level. A win brings 100 XP
            // in the client tests, so a new player ends at 2.
            Assert.Equal(2, won.Body.GetProperty("result").GetProperty("NewLevel").GetInt32());
        }
        finally
        {
            // Runs after the backend has been disposed, since that is scoped to the try block, and
            // also when an assertion fails.
            File.Delete(file);
        }
    }

    [Fact]
    public async Task Unusable_game_config_or_ramp_stops_the_start()
    {
        // Valid JSON is not enough: the game config must not be an array, and the ramp's keys must
        // be level numbers, which "x" is not. The start itself throws, so there is no backend to
        // dispose.
        await Assert.ThrowsAsync<FormatException>(() => BackendServers.StartAsync(StoreKind.Sqlite, options => options.GameConfig = "[1]"));
        await Assert.ThrowsAsync<FormatException>(() => BackendServers.StartAsync(StoreKind.Sqlite, options => options.TitleData["LevelRamp"] = "{\"x\":1}"));
    }
}
