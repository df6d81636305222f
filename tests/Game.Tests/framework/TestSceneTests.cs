using Quillmoor.Engine;
using Quillmoor.Tests.xr;

namespace Quillmoor.Tests.framework;

public class TestSceneTests
{
    [Fact]
    public void The_test_scene_builds_a_daydream_rig_and_logs_each_primary_press_once()
    {
        var game = new GameTestWorld();
        GameContent.Register(game.World);
        var scene = game.Do(() => new SceneObject("TestScene").AddComponent<TestScene>());
        game.Do(() => scene.Activate(new Tessel.Services(game.World.Log), null));
        var input = Assert.IsType<DaydreamControllerInput>(scene.Input);
        var readings = new ScriptedDaydreamReadings();
        input.Readings = readings;
        Assert.True(input.Visible);

        var wasHeld = false;
        foreach (var held in new[] { false, true, true, false, true, false })
        {
            readings.ClickButton = ButtonReading.FromLevels(held, wasHeld);
            wasHeld = held;
            game.Run(1);
        }

        Assert.Equal(2, game.Lines.Count(l => l == "[log] Primary down!"));
    }
}
