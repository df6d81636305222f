using Quillmoor.Tessel;
using Quillmoor.Testing;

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
    public void Queuing_an_action_tells_the_host_at_once_on_the_queuing_thread_so_a_sleeping_loop_wakes_for_it()
    {
        var game = new GameTestWorld();
        var dispatcher = game.Do(() => Dispatcher.Instance);
        var toldOn = new List<int>();
        game.World.WorkArrived += () => toldOn.Add(Environment.CurrentManagedThreadId);

        var worker = new Thread(() => dispatcher.Invoke(() => { }));
        worker.Start();
        worker.Join();

        Assert.Equal([worker.ManagedThreadId], toldOn);
    }

    [Fact]
    public void The_installed_dispatcher_is_the_one_read_and_it_survives_scene_loads()
    {
        var game = new GameTestWorld();
        game.World.Scenes.AddToBuildList(new Engine.SceneDefinition("Empty", _ => { }));
        var installed = Dispatcher.Of(game.World);
        game.World.Scenes.LoadScene("Empty");
        game.Run(1);

        Assert.Same(installed, game.Do(() => Dispatcher.Instance));
        Assert.True(installed.IsAlive);
        Assert.Equal("Dispatcher", installed.Name);
    }

    [Fact]
    public void Reading_the_dispatcher_of_a_world_whose_host_installed_none_fails_and_makes_nothing()
    {
        var world = new Engine.World();

        var error = Assert.Throws<InvalidOperationException>(() => world.Do(() => Dispatcher.Instance));

        Assert.Contains("Dispatcher.Install", error.Message, StringComparison.Ordinal);
        Assert.Null(world.Find("Dispatcher"));
        Assert.False(world.Do(() => Dispatcher.IsInitialized));
    }

    [Fact]
    public void A_second_install_is_refused_and_the_first_dispatcher_stays()
    {
        var game = new GameTestWorld();
        var first = Dispatcher.Of(game.World);

        Assert.Throws<InvalidOperationException>(() => Dispatcher.Install(game.World));

        Assert.Same(first, Dispatcher.Of(game.World));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_throwing_action_is_logged_as_an_error_and_the_actions_queued_after_it_still_run_that_frame(bool catchCallbackExceptions)
    {
        var game = new GameTestWorld(catchCallbackExceptions);
        var dispatcher = game.Do(() => Dispatcher.Instance);
        var ran = new List<string>();
        dispatcher.Invoke(() => ran.Add("before"));
        dispatcher.Invoke(() => throw new InvalidOperationException("the backend answer was lost"));
        dispatcher.Invoke(() => ran.Add("after"));

        game.Run(1);

        Assert.Equal(["before", "after"], ran);
        var error = Assert.Single(game.Errors);
        Assert.Contains("InvalidOperationException", error, StringComparison.Ordinal);
        Assert.Contains("the backend answer was lost", error, StringComparison.Ordinal);
    }
}
