using System.Collections.Concurrent;

namespace Quillmoor.Backend.Tests.Support;

/// <summary>Stands in for the game's dispatcher: callbacks wait here until the test runs them, as a frame would.</summary>
public sealed class MainThreadQueue
{
    private readonly BlockingCollection<Action> _posted = [];

    public void Post(Action action) => _posted.Add(action);

    /// <summary>Runs posted callbacks on the test's thread until <paramref name="done"/> holds.</summary>
    public void RunUntil(Func<bool> done)
    {
        while (!done())
        {
            Assert.True(_posted.TryTake(out var action, TimeSpan.FromSeconds(30)), "no callback arrived");
            action();
        }
    }
}
