using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Quillmoor.Testing;

namespace Quillmoor.Backend.Tests.Support;

/// <summary>Stands in for the game's dispatcher: callbacks wait here until the test runs them, as a frame would.</summary>
public sealed class MainThreadQueue
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(30);

    private readonly BlockingCollection<Action> _posted = [];

    public void Post(Action action) => _posted.Add(action);

    /// <summary>Runs posted callbacks on the test's thread until <paramref name="done"/> holds; fails the test, naming it, after 30 seconds.</summary>
    public void RunUntil(Func<bool> done, [CallerArgumentExpression(nameof(done))] string doneText = "") =>
        Stepping.WaitUntil(done, RunNext, s_patience, doneText);

    private void RunNext(TimeSpan patience)
    {
        if (_posted.TryTake(out var action, patience))
        {
            action();
        }
    }
}
