/*
 * Boots the whole game with a remote round timer and checks the data services that GameSetup then
 * offers.
 */
using Quillmoor.Tessel;

namespace Quillmoor.Tests.data;

public class DataStartupTests
{
    [Fact]
    public void Start_up_creates_the_data_services_from_their_templates_and_applies_the_remote_configuration()
    {
        var game = new GameTestWorld();
        game.World.RemoteSettings.Replace(new Dictionary<string, string> { ["GameConfig"] = """{"RoundTimer": 60}""" });
        GameContent.Boot(game.World);

        game.Run(120);

        Assert.Empty(game.Errors);
        var setup = game.Do(() => GameSetup.Instance)!;
        Assert.Equal(60f, setup.GetService<ConfigService>()!.Config.RoundTimer);
        Assert.Equal("ch_01", setup.GetService<GameDatabaseService>()!.GetCharacterDefinition("ch_01")!.Id);
        // IndexOf gives -1 for a missing line, which the lower bound 0 rejects. With the database
        // line at index 5, the configuration line must lie in 0 to 4, so before it.
        var configInitialized = game.Lines.IndexOf("[log] ConfigService initialized.");
        Assert.InRange(configInitialized, 0, game.Lines.IndexOf("[log] GameDatabaseService initialized.") - 1);
        Assert.Contains("[log] GameDatabaseService setup.", game.Lines);
    }
}
