/*
 * Checks the platform service that logs a device in to the backend: account creation and naming,
 * refused and failed logins, remote settings, and quitting on escape. Most tests boot no full game
 * but run the service against an OnlineGame, whose handler records requests and can be told to
 * refuse them. Routine drives the whole login sequence through the dispatcher, while Await calls
 * Login directly and waits for its callback. The null platform is checked at the end.
 */
using System.Net;
using Quillmoor.Engine;
using Quillmoor.Tessel;
using Quillmoor.Testing;
using Quillmoor.Backend.Accounts;

namespace Quillmoor.Tests.services.Online;

public sealed class BackendPlatformServiceTests(TestBackendServer backend) : IClassFixture<TestBackendServer>
{
    [Fact]
    public void First_start_creates_and_names_the_account_and_the_second_keeps_the_name()
    {
        // Both games share this id, so the second start finds the account that the first one
        // created. A new id per run keeps the first login a first login.
        var deviceId = Guid.NewGuid().ToString("D");
        var first = new OnlineGame(backend.Address, deviceId);
        var firstService = new BackendPlatformService(first.World.Log);
        first.RunUntil(Routine(first, firstService));

        var second = new OnlineGame(backend.Address, deviceId);
        var secondService = new BackendPlatformService(second.World.Log);
        second.RunUntil(Routine(second, secondService));

        var user = firstService.CurrentUser!;
        // The name is derived from the user id, so the test can compute the expected one.
        Assert.Equal(NameGenerator.GetRandomName(user.Id!), user.Name);
        Assert.Contains("[log] LoginDeviceRequest Success", first.Lines);
        Assert.Contains("[log] Current User ID: " + user.Id, first.Lines);
        Assert.Contains(first.Handler.Paths, path => path == "/client/display-name");
        Assert.Equal((user.Id, user.Name), (secondService.CurrentUser!.Id, secondService.CurrentUser.Name));
        // The account already has a name, so the second start sends no naming request.
        Assert.DoesNotContain(second.Handler.Paths, path => path == "/client/display-name");
    }

    [Fact]
    public void Second_login_while_logged_in_is_refused_without_a_request()
    {
        var game = new OnlineGame(backend.Address);
        var service = new BackendPlatformService(game.World.Log);
        game.RunUntil(Routine(game, service));
        // Counted after the first login, so that an unchanged number later proves the second
        // attempt was turned down locally.
        var requests = game.Handler.Requests.Count;

        // The error callback ends the wait; a success callback fails the test.
        var error = game.Await<string>(done => service.Login(() => Assert.Fail("logged in twice"), done));

        Assert.Equal("User " + service.CurrentUser!.Name + " is already logged in.", error);
        Assert.Equal(requests, game.Handler.Requests.Count);
    }

    [Fact]
    public void Failed_login_reports_the_fixed_text_and_logs_the_backends_reason()
    {
        var game = new OnlineGame(backend.Address);
        // The caller gets a fixed text, while the backend's code and the 503 status go to the log
        // as a warning.
        game.Handler.RefuseAll(HttpStatusCode.ServiceUnavailable);
        var service = new BackendPlatformService(game.World.Log);

        var error = game.Await<string>(done => service.Login(() => Assert.Fail("logged in"), done));

        Assert.Equal("LoginDeviceRequest Error", error);
        Assert.Null(service.CurrentUser);
        Assert.Contains(game.Lines, line => line.StartsWith("[warning] Backend login failed: test_refusal (503)", StringComparison.Ordinal));
    }

    [Fact]
    public void Failed_naming_of_a_new_account_is_logged_and_the_login_still_succeeds()
    {
        var game = new OnlineGame(backend.Address);
        // Just the naming request is refused. The login has already gone through by then, so its
        // success callback must still come and the failure is only logged.
        game.Handler.Refuse("/client/display-name", HttpStatusCode.InternalServerError);
        var service = new BackendPlatformService(game.World.Log);

        game.Await(done => service.Login(done, error => Assert.Fail(error)));

        Assert.NotNull(service.CurrentUser);
        Assert.Contains(game.Lines, line => line.StartsWith("[error] DisplayName test_refusal", StringComparison.Ordinal));
    }

    [Fact]
    public void Login_routine_fills_the_remote_settings()
    {
        var game = new OnlineGame(backend.Address);
        var service = new BackendPlatformService(game.World.Log);

        // The routine does more than Login: when it ends, the backend's game configuration is in
        // the world's remote settings.
        game.RunUntil(Routine(game, service));

        Assert.Equal(TestBackendServer.GameConfig, game.World.RemoteSettings.GetString("GameConfig"));
    }

    [Fact]
    public void Holding_escape_quits()
    {
        var game = new GameTestWorld();
        var service = new BackendPlatformService(game.World.Log);
        ScriptedInput.AttachTo(game.World).HeldKeys.Add(KeyCode.Escape);
        // One frame runs with the key held before the service looks at the input.
        game.Run(1);

        game.Do(() => service.Update(GameTestWorld.Frame));

        Assert.True(game.World.Application.QuitRequested);
    }

    [Fact]
    public void Null_platform_never_answers_a_login_and_accepts_any_name()
    {
        var game = new GameTestWorld();
        var service = new NullPlatformService();
        var answered = false;
        var renamed = false;

        game.Do(() =>
        {
            // Both callbacks set the same flag, so a success or an error would be noticed during
            // the 30 frames below.
            service.Login(() => answered = true, _ => answered = true);
            service.UpdateDisplayName("Anyone", () => renamed = true, _ => { });
        });
        game.Run(30);

        Assert.False(answered);
        Assert.True(renamed);
        // The null platform has a current user object, but one without an id, so a check for a
        // null user does not detect it.
        Assert.Null(service.CurrentUser!.Id);
    }

    // Starts the login sequence on the dispatcher, as plain services run theirs, and tells when it has ended.
    private static Func<bool> Routine(OnlineGame game, BackendPlatformService service)
    {
        // The flag is captured by both lambdas: the sequence sets it on its last step, and the
        // returned function lets RunUntil poll it.
        var ended = false;
        game.Game.Do(() => Dispatcher.Instance.StartSequence(Then(service.LoginRoutine(), () => ended = true)));
        return () => ended;
    }

    private static System.Collections.IEnumerator Then(System.Collections.IEnumerator sequence, Action after)
    {
        // Yielding the inner sequence makes the dispatcher run it to its end before this one
        // resumes, so the action runs after it.
        yield return sequence;
        after();
    }
}
