using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor.Tests.services.Online;

/// <summary>A test world whose backend is a real one, reached through a recording handler.</summary>
public sealed class OnlineGame
{
    private static readonly TimeSpan s_answerTimeout = TimeSpan.FromSeconds(30);

    public OnlineGame(Uri backend, string? deviceId = null)
    {
        GameBackend.Configure(Game.World, backend, Handler);
        if (deviceId is not null)
        {
            Game.Do(() => UniquePlayerId.Id = deviceId);
        }
    }

    public GameTestWorld Game { get; } = new();

    public RecordingHandler Handler { get; } = new();

    public World World => Game.World;

    public List<string> Lines => Game.Lines;

    public T Service<T>()
        where T : class => Game.Do(() => GameSetup.Instance!.GetService<T>())!;

    /// <summary>Boots the game and runs it until the menu is active.</summary>
    public void Boot()
    {
        GameContent.Boot(World);
        RunUntil(() => GameSetup.IsInitializedIn(World) && World.Scenes.ActiveScene.Name == "Menu");
    }

    /// <summary>
    /// Steps frames until the condition holds. While the backend is answering a request the next frame waits for
    /// the answer, so the outcome never depends on how fast the backend is.
    /// </summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var frame = 0; frame < maxFrames && !condition(); frame++)
        {
            var client = Game.Do(() => GameBackend.Client);
            Assert.True(SpinWait.SpinUntil(() => client.CallsInFlight == 0, s_answerTimeout), "the backend did not answer");
            World.Step(GameTestWorld.Frame);
        }

        Assert.True(condition(), "the condition was not met in time");
    }

    /// <summary>Runs <paramref name="start"/> inside the world and steps until its callback has fired.</summary>
    public T Await<T>(Action<Action<T>> start)
    {
        var done = false;
        T result = default!;
        Game.Do(() => start(value =>
        {
            result = value;
            done = true;
        }));
        RunUntil(() => done);
        return result;
    }

    public void Await(Action<Action> start) => Await<bool>(done => start(() => done(true)));
}
