/*
 * Stands in for a login service with one fixed user whose id and name start out null. Both Login
 * overloads return without calling back, so code that waits for an answer would wait forever,
 * while SignInAt refuses at once.
 */
using System.Collections;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>A platform service for running without a backend: its login never answers.</summary>
public sealed class NullPlatformService : IGameService, IPlatformService
{
    private readonly NullUser _currentUser = new();

    public event EventHandler<GameEventArgs>? Initialized;

    public IUser? CurrentUser => _currentUser;

    public void Login(Action success)
    {
    }

    public void Login(Action success, Action<string> error)
    {
    }

    public void SignInAt(Uri backend, Action success, Action<string> error) => error("this run signs in nowhere");

    /// <summary>
    /// Reports success but leaves the user's name unchanged.
    /// </summary>
    public void UpdateDisplayName(string name, Action success, Action<string> error) => success();

    public IEnumerator Initialize()
    {
        yield return null;
    }

    /// <summary>
    /// Raised here and not in Initialize, so listeners must subscribe before Setup runs.
    /// </summary>
    public void Setup(IServiceProvider services) => Initialized?.Invoke(this, GameEventArgs.Empty);

    public void Shutdown()
    {
    }
}
