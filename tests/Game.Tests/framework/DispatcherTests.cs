using Quillmoor.Tessel;

namespace Quillmoor.Tests.framework;

public class DispatcherTests
{
    [Fact]
    public void An_action_queued_from_another_thread_runs_next_frame_and_its_own_queued_action_the_frame_after()
    {
        var game = new GameTestWorld();
        var dispatcher = game.Do(() => Dispatcher.Instance);
        var ranAt = new List<string>();
        var mainThread = Environment.CurrentManagedThreadId;

        var worker = new Thread(() => dispatcher.Invoke(() =>
        {
            ranAt.Add($"first@{game.World.Time.frameCount}:{Environment.CurrentManagedThreadId == mainThread}");
            dispatcher.Invoke(() => ranAt.Add($"second@{game.World.Time.frameCount}"));
        }));
        worker.Start();
        worker.Join();

        Assert.Empty(ranAt);
        game.Run(3);

        Assert.Equal(["first@1:True", "second@2"], ranAt);
    }

    [Fact]
    public void The_dispatcher_is_created_once_and_survives_scene_loads()
    {
        var game = new GameTestWorld();
        game.World.Scenes.AddToBuildList(new Engine.SceneDefinition("Empty", _ => { }));
        var first = game.Do(() => Dispatcher.Instance);
        game.World.Scenes.LoadScene("Empty");
        game.Run(1);

        Assert.Same(first, game.Do(() => Dispatcher.Instance));
        Assert.True(first.IsAlive);
        Assert.Equal("Dispatcher", first.Name);
    }
}
