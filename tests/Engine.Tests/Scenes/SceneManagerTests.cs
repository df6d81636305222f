/*
 * Checks loading and unloading of scenes by index and by name. CreateWorld registers three scenes
 * and writes each sceneLoaded event into the caller's list as name:mode@frame. A load of a known
 * scene takes effect in a later world step, so the tests step before they look at events and
 * objects.
 */
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Scenes;

public class SceneManagerTests
{
    /// <summary>
    /// Scenes are numbered in the order they are added: Boot is 0, Menu 1 and Extra 2. Each builds
    /// one object, whose presence shows whether its scene is loaded.
    /// </summary>
    private static World CreateWorld(List<string> loaded)
    {
        var world = TestWorld.Create();
        world.Scenes.AddToBuildList(new SceneDefinition("Boot", _ => new SceneObject("BootObject")));
        world.Scenes.AddToBuildList(new SceneDefinition("Menu", _ => new SceneObject("MenuObject")));
        world.Scenes.AddToBuildList(new SceneDefinition("Extra", _ => new SceneObject("ExtraObject")));
        world.Scenes.sceneLoaded += (_, e) => loaded.Add($"{e.Scene.Name}:{e.Mode}@{world.Time.frameCount}");
        return world;
    }

    [Fact]
    public void A_single_load_replaces_the_scene_but_keeps_objects_marked_to_survive()
    {
        var loaded = new List<string>();
        var world = CreateWorld(loaded);
        world.Scenes.LoadScene(0);
        world.Step(TestWorld.Frame);
        var keeper = world.Find("BootObject")!;
        // Not marked to survive, so it has to go when Menu replaces Boot.
        var other = world.Spawn("Temporary");
        world.DontDestroyOnLoad(keeper);

        world.Scenes.LoadScene("Menu");
        world.Step(TestWorld.Frame);

        // Without a mode argument the load is Single. Each load is reported in the frame of the
        // step that carries it out.
        Assert.Equal(["Boot:Single@1", "Menu:Single@2"], loaded);
        Assert.True(keeper.IsAlive);
        Assert.True(other.IsDestroyed);
        Assert.NotNull(world.Find("MenuObject"));
        Assert.Equal("Menu", world.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Additive_and_asynchronous_loads()
    {
        var loaded = new List<string>();
        var world = CreateWorld(loaded);
        world.Scenes.LoadScene(1);
        world.Step(TestWorld.Frame);

        var operation = world.Scenes.LoadSceneAsync("Extra", LoadSceneMode.Additive);
        Assert.False(operation.isDone);
        world.Step(TestWorld.Frame);

        Assert.True(operation.isDone);
        Assert.Equal(["Menu:Single@1", "Extra:Additive@2"], loaded);
        Assert.NotNull(world.Find("MenuObject"));
        Assert.NotNull(world.Find("ExtraObject"));

        var unload = world.Scenes.UnloadSceneAsync("Extra");
        world.Run(2);
        Assert.True(unload.isDone);
        Assert.Null(world.Find("ExtraObject"));
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_its_operation_ends()
    {
        var world = CreateWorld([]);
        var errors = world.Messages(LogLevel.Error);

        var operation = world.Scenes.LoadSceneAsync("Nowhere");

        // No step is needed: the operation is done on return, so code waiting on isDone does not
        // hang.
        Assert.True(operation.isDone);
        Assert.Contains("Nowhere", Assert.Single(errors));
    }
}
