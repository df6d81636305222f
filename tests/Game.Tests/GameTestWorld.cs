using System.Runtime.CompilerServices;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Tessel;
using Quillmoor.Testing;
using Quillmoor.Testing.Network;

namespace Quillmoor.Tests;

/// <summary>
/// A world on a virtual 60 Hz clock that records its log, with what a host installs at boot: a dispatcher and a
/// realtime client, on a network of its own with no server, so nothing a test does here reaches a real one.
/// </summary>
public sealed class GameTestWorld
{
    public const float Frame = 1f / 60f;

    public GameTestWorld(bool catchCallbackExceptions = false, ApplicationInfo? application = null)
    {
        World = new World(new WorldOptions { CatchCallbackExceptions = catchCallbackExceptions, Application = application ?? new ApplicationInfo() });
        World.Log.MessageLogged += (_, e) => Lines.Add(WorldLog.Format(e.Level, e.Text));
        var clock = new VirtualClock();
        RealtimeClient.Install(World, new MemoryNetwork(clock).CreateClient(), clock);
        Dispatcher.Install(World);
    }

    public World World { get; }

    public List<string> Lines { get; } = [];

    public IEnumerable<string> Errors => Lines.Where(l => l.StartsWith("[error]", StringComparison.Ordinal));

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>Steps frames until the condition holds; fails the test, naming the condition, after <paramref name="timeout"/> virtual seconds.</summary>
    public void RunUntil(Func<bool> condition, double timeout = 10, [CallerArgumentExpression(nameof(condition))] string conditionText = "") =>
        Stepping.RunUntil(condition, () => World.Step(Frame), Frame, timeout, conditionText);

    public SceneObject Spawn(string name)
    {
        using var scope = World.Enter();
        return new SceneObject(name);
    }

    public void Do(Action action) => World.Do(action);

    public T Do<T>(Func<T> action) => World.Do(action);
}
