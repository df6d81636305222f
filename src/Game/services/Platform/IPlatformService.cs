using Quillmoor.Engine;

namespace Quillmoor.Tessel;

/// <summary>What a platform login service offers: a silent login and the user it yields.</summary>
public interface IPlatformService
{
    event EventHandler<GameEventArgs>? Initialized;

    void Login(Action success);

    void Login(Action success, Action<string> error);

    /// <summary>Signs in at another backend, which serves the run from then on; <paramref name="error"/> gets the reason it did not.</summary>
    void SignInAt(Uri backend, Action success, Action<string> error);

    void UpdateDisplayName(string name, Action success, Action<string> error);

    IUser? CurrentUser { get; }
}
