using System.Runtime.CompilerServices;
using Quillmoor.Engine;
using Quillmoor.Tessel;
using Quillmoor.Testing;

namespace Quillmoor.Tests.services.Online;

/// <summary>A test world whose backend is a real one, reached through a recording handler.</summary>
public sealed class OnlineGame
{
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

    /// <summary>Steps frames until the condition holds, each frame after the backend's answers; fails the test, naming the condition, after <paramref name="timeout"/> virtual seconds.</summary>
    public void RunUntil(Func<bool> condition, double timeout = 10, [CallerArgumentExpression(nameof(condition))] string conditionText = "") =>
        Stepping.RunUntil(condition, Step, GameTestWorld.Frame, timeout, conditionText);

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

    private void Step()
    {
        BackendAnswers.Await(World);
        World.Step(GameTestWorld.Frame);
    }
}
