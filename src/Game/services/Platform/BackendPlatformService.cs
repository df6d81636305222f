using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Quillmoor.Backend.Client;
using Quillmoor.Backend.Contracts;
using Quillmoor.Engine;
using Quillmoor.Tessel;
using Quillmoor.Backend.Accounts;

namespace Quillmoor;

/// <summary>
/// Logs in to the backend silently with the device's id, creating and naming an account on first use, and keeps
/// the resulting user. When the login fails the run goes on offline with a user of its own.
/// </summary>
public sealed class BackendPlatformService(WorldLog log) : IGameService, IUpdateable, IPlatformService
{
    private const string LoginRequestName = nameof(LoginDeviceRequest);

    private BackendUser? _currentUser;
    private bool _offline;

    public event EventHandler<GameEventArgs>? Initialized;

    public IUser? CurrentUser => _currentUser;

    /// <summary>True when the run plays without the backend after a failed login.</summary>
    public bool IsOffline => _offline;

    /// <summary>Logs in and waits for the end, then fills the remote settings so the configuration sees them.</summary>
    public IEnumerator LoginRoutine()
    {
        var finished = false;
        Login(() => finished = true, _ => finished = true);
        yield return Wait.Until(() => finished);

        if (_currentUser is not null)
        {
            var fetched = false;
            GameBackend.Client.GetRemoteSettings(
                settings =>
                {
                    World.Current!.RemoteSettings.Replace(settings);
                    fetched = true;
                },
                failure =>
                {
                    log.Warning("Cannot fetch remote settings: " + failure.Report);
                    fetched = true;
                });
            yield return Wait.Until(() => fetched);
        }
    }

    public void Login(Action success) => Login(success, log.Error);

    public void Login(Action success, Action<string> error)
    {
        if (_currentUser is not null)
        {
            error("User " + _currentUser.Name + " is already logged in.");
            return;
        }

        if (!GameBackend.IsConfigured)
        {
            log.Warning("No backend is configured for this run.");
            error(LoginRequestName + " Error");
            return;
        }

        var client = GameBackend.Client;
        client.LoginWithDevice(
            UniquePlayerId.Id,
            true,
            login => LoggedIn(client, login, success),
            failure =>
            {
                log.Warning("Backend login failed: " + failure.Report);
                error(LoginRequestName + " Error");
            });
    }

    /// <summary>
    /// Signs in with the device's id at the backend at <paramref name="backend"/> (a server's on the local network);
    /// once it accepts, that backend serves the run and its user is the run's. A refusal leaves everything as it was
    /// and hands <paramref name="error"/> the backend's reason.
    /// </summary>
    public void SignInAt(Uri backend, Action success, Action<string> error)
    {
        ArgumentNullException.ThrowIfNull(backend);
        var client = GameBackend.ClientFor(backend);
        client.LoginWithDevice(
            UniquePlayerId.Id,
            true,
            login =>
            {
                // A new account there takes the name the player goes by here.
                var name = _currentUser?.Name;
                GameBackend.Use(client);
                _offline = false;
                LoggedIn(client, login, success, name);
            },
            failure =>
            {
                client.Dispose();
                log.Warning($"Backend login at {backend} failed: {failure.Report}");
                error(failure.Message);
            });
    }

    public void UpdateDisplayName(string name, Action success, Action<string> error)
    {
        if (_offline)
        {
            // Nothing reaches the backend in an offline run; the name stays with the run's user.
            success();
            return;
        }

        GameBackend.Client.UpdateDisplayName(name, _ => success(), failure => error(failure.Report));
    }

    /// <summary>
    /// After a failed login: an offline user whose id comes from the device's id and whose name is generated from it.
    /// The id is a one-way hash of the device id, which is the account's only credential and so never shown to others.
    /// </summary>
    public void PlayOffline()
    {
        var id = "offline-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(UniquePlayerId.Id)))[..16];
        _currentUser = new BackendUser(id, NameGenerator.GetRandomName(id));
        _offline = true;
        GameBackend.GoOffline();
        log.Warning("Playing offline as " + _currentUser.Name + "; nothing of this run is reported to the backend.");
    }

    public IEnumerator Initialize()
    {
        Initialized?.Invoke(this, GameEventArgs.Empty);
        yield return null;
    }

    public void Setup(IServiceProvider services)
    {
    }

    public void Shutdown()
    {
    }

    public void Update(float deltaTime)
    {
        // Escape is the back button of Android devices: a screen with somewhere to go back to takes the press;
        // otherwise holding it quits.
        var world = World.Current!;
        var back = world.State<BackButton>();
        if (world.Input.GetKeyDown(KeyCode.Escape))
        {
            back.Claimed = back.Press();
        }

        if (world.Input.GetKey(KeyCode.Escape) && !back.Claimed)
        {
            world.Application.Quit();
        }
    }

    private void LoggedIn(BackendClient client, LoginDeviceResponse login, Action success, string? nameForNewAccount = null)
    {
        log.Log(LoginRequestName + " Success");
        _currentUser = new BackendUser(login.PlayerId, login.DisplayName);
        log.Log("Current User: " + _currentUser.Name);
        log.Log("Current User ID: " + _currentUser.Id);
        if (!login.NewlyCreated)
        {
            success();
            return;
        }

        var name = nameForNewAccount ?? NameGenerator.GetRandomName(login.PlayerId);
        var user = _currentUser;
        client.UpdateDisplayName(
            name,
            _ =>
            {
                user.Name = name;
                success();
            },
            failure =>
            {
                log.Error("DisplayName " + failure.Report);
                success();
            });
    }
}
