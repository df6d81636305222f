/*
 * Checks how ConfigService merges a remote JSON setting over the configuration in its template.
 * Most tests go through Initialized, which stores the JSON in the world's remote settings, creates
 * a service copy and runs its initialisation to the end. The result is compared with a fresh
 * GameConfigurationAsset, so a value changed by accident shows up as well.
 */
namespace Quillmoor.Tests.data;

public class ConfigServiceTests
{
    private readonly GameTestWorld _game = DataServiceFixture.CreateWorld();

    [Fact]
    public void Without_a_remote_setting_the_configuration_keeps_its_values_and_initialising_takes_one_frame()
    {
        var service = _game.CreateService<ConfigService>(GameDataContent.ConfigServicePath);

        // RunToEnd counts the yields of the sequence, so 1 means that it waits a single frame even
        // with nothing to apply.
        Assert.Equal(1, _game.RunToEnd(service.Initialize()));
        Assert.Equal(120f, service.Config.RoundTimer);
        Assert.Equal(15, service.Config.WaitTimeUntilSinglePlayer);
        Assert.Empty(_game.Lines);
    }

    [Fact]
    public void A_remote_override_naming_only_the_round_timer_changes_only_the_match_length()
    {
        // Starting from the default asset and changing one value makes the strict comparison cover
        // the members the override leaves out.
        var expected = GameConfigurationAsset.Create();
        expected.RoundTimer = 60f;
        var service = Initialized("""{"RoundTimer": 60}""");

        Assert.Equivalent(expected, service.Config, strict: true);
        Assert.Empty(_game.Lines);
    }

    [Fact]
    public void Every_member_can_be_overridden_with_the_log_level_as_its_number()
    {
        // The JSON ends with a key the configuration does not have, which must be ignored and not
        // fail the override. The log level 2 reads back as Full.
        var service = Initialized("""
            {"NetworkLogLevel": 2, "NetworkSendRate": 20, "NetworkSendRateOnSerialize": 10, "WaitTimeUntilSinglePlayer": 8,
             "NetworkVersionCode": 4, "Variant": "beta", "VariantMessage": "Beta!", "XPForWin": 1, "XPForLoss": 2,
             "XPForDraw": 3, "RoundTimer": 90.5, "PrematchCountdown": 3, "SomethingNewer": true}
            """);

        Assert.Equivalent(
            new GameConfiguration
            {
                NetworkLogLevel = NetworkLogLevel.Full, NetworkSendRate = 20, NetworkSendRateOnSerialize = 10, WaitTimeUntilSinglePlayer = 8,
                NetworkVersionCode = 4, Variant = "beta", VariantMessage = "Beta!", XPForWin = 1, XPForLoss = 2, XPForDraw = 3,
                RoundTimer = 90.5f, PrematchCountdown = 3f,
            },
            service.Config,
            strict: true);
    }

    /// <summary>
    /// An override applies as a whole or not at all: a valid NetworkSendRate of 5 is dropped
    /// together with a bad RoundTimer, whichever comes first. A number in quotes, a fraction for a
    /// whole-number member, an undefined log level and a repeated key are rejected too.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("[60]")]
    [InlineData("null")]
    [InlineData("""{"RoundTimer": "sixty", "NetworkSendRate": 5}""")]
    [InlineData("""{"NetworkSendRate": 5, "RoundTimer": "60"}""")]
    [InlineData("""{"NetworkSendRate": 12.5}""")]
    [InlineData("""{"NetworkLogLevel": 7}""")]
    [InlineData("""{"Variant": null}""")]
    [InlineData("""{"RoundTimer": 60""")]
    [InlineData("""{"RoundTimer": 60, "RoundTimer": 45}""")]
    public void An_invalid_override_is_logged_and_every_value_is_kept(string json)
    {
        var service = Initialized(json);

        Assert.Equivalent(GameConfigurationAsset.Create(), service.Config, strict: true);
        Assert.Single(_game.Errors);
        Assert.StartsWith("[error] Ignoring the remote GameConfig, it is not a valid configuration:", _game.Lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void An_override_in_one_service_copy_never_reaches_another()
    {
        var overridden = Initialized("""{"RoundTimer": 60}""");
        // This copy is not initialised, so it shows the template's 120 unless the first service
        // wrote into shared data.
        var other = _game.CreateService<ConfigService>(GameDataContent.ConfigServicePath);

        Assert.Equal(60f, overridden.Config.RoundTimer);
        Assert.Equal(120f, other.Config.RoundTimer);
    }

    private ConfigService Initialized(string remoteJson)
    {
        _game.World.RemoteSettings.Replace(new Dictionary<string, string> { [ConfigService.RemoteSettingKey] = remoteJson });
        var service = _game.CreateService<ConfigService>(GameDataContent.ConfigServicePath);
        _game.RunToEnd(service.Initialize());
        return service;
    }
}
