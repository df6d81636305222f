using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor.Tests.framework;

public class SceneServiceTests
{
    private readonly GameTestWorld _game = new(catchCallbackExceptions: true);
    private readonly SceneService _scenes;
    private readonly Tessel.Services _provider;
    private readonly List<(string Scene, GameSceneContext? Context)> _activations = [];

    public SceneServiceTests()
    {
        _scenes = new SceneService(Dispatcher.Of(_game.World));
        _provider = new Tessel.Services(_game.World.Log);
        _game.World.Scenes.AddToBuildList(new SceneDefinition("Boot", _ => { }));
        _game.World.Scenes.AddToBuildList(new SceneDefinition("Menu", BuildRoot));
        _game.World.Scenes.AddToBuildList(new SceneDefinition("Level", BuildRoot));
        _game.World.Scenes.AddToBuildList(new SceneDefinition("Bare", _ => new SceneObject("NoRoot")));
        _game.Do(() =>
        {
            var init = _scenes.Initialize();
            while (init.MoveNext())
            {
            }
        });
        _scenes.Setup(_provider);
    }

    [Fact]
    public void A_context_reaches_exactly_one_activation_before_the_completion_callback()
    {
        var context = new TestContext();
        var completedAfter = -1;
        _game.Do(() => _scenes.LoadScene("Level", context, () => completedAfter = _activations.Count));
        _game.Run(3);
        _game.Do(() => _scenes.LoadScene(1));
        _game.Run(3);

        Assert.Equal([("Level", (GameSceneContext?)context), ("Menu", null)], _activations);
        Assert.Equal(1, completedAfter);
        Assert.Equal(2, _game.Lines.Count(l => l == "[log] Scene activated"));
    }

    [Fact]
    public void Loading_by_name_logs_the_load_time()
    {
        _game.Do(() => _scenes.LoadScene("Menu"));
        _game.Run(3);

        Assert.Matches(@"^\[log\] LoadScene\.Menu \d\d:\d\d:\d\d(\.\d{7})?$", Assert.Single(_game.Lines, l => l.Contains("LoadScene.")));
    }

    [Fact]
    public void Asynchronous_loads_activate_and_then_complete()
    {
        var completed = false;
        _game.Do(() => _scenes.LoadSceneAsync("Level", new TestContext(), () => completed = _activations.Count == 1));
        _game.Run(4);

        Assert.True(completed);
        Assert.IsType<TestContext>(Assert.Single(_activations).Context);
    }

    [Fact]
    public void An_additive_load_is_refused_and_keeps_the_pending_context()
    {
        var context = new TestContext();
        _game.Do(() => _scenes.LoadScene("Level", context, null));
        _game.Do(() => _scenes.LoadSceneAdditive("Menu"));
        _game.Run(3);

        Assert.Contains("[error] NotImplementedException: Additive sceneloading not supported.", _game.Lines);
        Assert.NotNull(_game.World.Scenes.GetSceneByName("Menu"));
        Assert.Single(_activations);
    }

    [Fact]
    public void A_scene_without_a_root_is_not_activated_and_the_context_is_dropped()
    {
        _game.Do(() => _scenes.LoadScene("Bare", new TestContext(), null));
        _game.Run(2);
        _game.Do(() => _scenes.LoadScene("Menu"));
        _game.Run(2);

        Assert.Equal([("Menu", (GameSceneContext?)null)], _activations);
    }

    [Fact]
    public void An_unknown_scene_still_completes()
    {
        var completed = false;
        _game.Do(() => _scenes.LoadScene("Nowhere", null, () => completed = true));
        _game.Run(2);

        Assert.True(completed);
        Assert.Single(_game.Errors);
    }

    private void BuildRoot(Scene scene) => new SceneObject(scene.Name + "Root").AddComponent<RecordingScene>().Owner = this;

    private sealed record TestContext : GameSceneContext;

    private sealed class RecordingScene : GameScene
    {
        public SceneServiceTests? Owner { get; set; }

        public override void Activate(IServiceProvider services, GameSceneContext? context)
        {
            base.Activate(services, context);
            Owner!._activations.Add((SceneObject.Scene!.Name, context));
        }
    }
}
