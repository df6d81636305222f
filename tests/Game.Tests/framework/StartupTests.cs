using Quillmoor.Tessel;

namespace Quillmoor.Tests.framework;

public class StartupTests
{
    [Fact]
    public void Start_up_registers_initialises_sets_up_and_then_activates_the_menu()
    {
        var game = new GameTestWorld();
        GameContent.Boot(game.World);

        game.Run(120);

        Assert.Empty(game.Errors);
        Assert.True(GameSetup.IsInitializedIn(game.World));
        Assert.Equal("Menu", game.World.Scenes.ActiveScene.Name);
        var lastSetup = game.Lines.FindLastIndex(l => l.EndsWith(" setup.", StringComparison.Ordinal));
        var activated = game.Lines.IndexOf("[log] Scene activated");
        Assert.InRange(lastSetup, 0, activated - 1);
        Assert.NotNull(game.World.Find("Setup"));
        Assert.Contains(game.Lines, l => l.Contains("GameStart", StringComparison.Ordinal)
            && l.Contains("\"identifier\":\"com.quillmoor.glimmerstrike\"", StringComparison.Ordinal)
            && l.Contains("\"vr_device\":\"none\"", StringComparison.Ordinal));
        var initialized = game.Lines.Where(l => l.EndsWith(" initialized.", StringComparison.Ordinal)).ToList();
        Assert.Equal("[log] ConfigService initialized.", initialized[0]);
    }
}
