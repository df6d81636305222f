using System.Collections;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor.Tests.framework;

public class GameSetupTests
{
    private readonly GameTestWorld _game = new();

    [Fact]
    public void Services_initialise_one_after_another_then_all_set_up_in_registration_order()
    {
        var bootstrap = StartBootstrap(new SlowService(frames: 3), new AlphaService(), new UpdatedService());
        var ready = false;
        bootstrap.GameIsReady += (_, _) => ready = true;

        _game.RunUntil(() => GameSetup.IsInitializedIn(_game.World));

        var milestones = _game.Lines.Where(l => l.EndsWith("initialized.", StringComparison.Ordinal) || l.EndsWith("setup.", StringComparison.Ordinal));
        Assert.Equal(
            ["[log] SlowService initialized.", "[log] AlphaService initialized.", "[log] UpdatedService initialized.",
             "[log] SlowService setup.", "[log] AlphaService setup.", "[log] UpdatedService setup."],
            milestones);
        Assert.True(ready);
        Assert.Contains(_game.Lines, l => l.StartsWith("[log] SlowService 00:00:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_setup_is_logged_and_the_game_still_becomes_ready()
    {
        StartBootstrap(new FailingService(), new AlphaService());

        _game.RunUntil(() => GameSetup.IsInitializedIn(_game.World));

        Assert.Contains("[error] Failed to setup service FailingService. no setup for you", _game.Lines);
        Assert.Contains("[log] AlphaService setup.", _game.Lines);
    }

    [Fact]
    public void Updateable_services_are_updated_every_frame_with_the_frame_time()
    {
        var updated = new UpdatedService();
        StartBootstrap(updated);
        _game.RunUntil(() => GameSetup.IsInitializedIn(_game.World));
        var before = updated.Updates.Count;

        _game.Run(5);

        Assert.Equal(5, updated.Updates.Count - before);
        Assert.All(updated.Updates, dt => Assert.Equal(GameTestWorld.Frame, dt, 5));
    }

    [Fact]
    public void A_second_bootstrap_after_start_up_destroys_itself_and_starts_nothing()
    {
        var first = StartBootstrap(new AlphaService());
        _game.RunUntil(() => GameSetup.IsInitializedIn(_game.World));
        var lineCount = _game.Lines.Count;

        var second = _game.Do(() => new SceneObject("Bootstrap 2").AddComponent<TestSetup>());
        _game.Run(3);

        Assert.True(second.SceneObject.IsDestroyed);
        Assert.True(first.IsAlive);
        Assert.Same(first, _game.Do(() => GameSetup.Instance));
        Assert.Equal(lineCount, _game.Lines.Count);
    }

    private TestSetup StartBootstrap(params IGameService[] services) => _game.Do(() =>
    {
        var setup = new SceneObject("Bootstrap").AddComponent<TestSetup>();
        setup.ToRegister = services;
        return setup;
    });

    private sealed class TestSetup : GameSetup
    {
        public IGameService[] ToRegister { get; set; } = [];

        protected override IEnumerator ConfigureServices(Tessel.Services services)
        {
            foreach (var service in ToRegister)
            {
                services.AddService(service.GetType(), service);
            }

            yield break;
        }
    }

    private class AlphaService : IGameService
    {
        public virtual IEnumerator Initialize()
        {
            yield break;
        }

        public virtual void Setup(IServiceProvider services)
        {
        }

        public void Shutdown()
        {
        }
    }

    private sealed class SlowService(int frames) : AlphaService
    {
        public override IEnumerator Initialize()
        {
            for (var i = 0; i < frames; i++)
            {
                yield return null;
            }
        }
    }

    private sealed class FailingService : AlphaService
    {
        public override void Setup(IServiceProvider services) => throw new InvalidOperationException("no setup for you");
    }

    private sealed class UpdatedService : AlphaService, IUpdateable
    {
        public List<float> Updates { get; } = [];

        public void Update(float deltaTime) => Updates.Add(deltaTime);
    }
}
