/*
 * Boots the whole game and checks how start-up ends when the login succeeds, when it is refused
 * and when no backend is configured. The first two tests go through OnlineGame, whose
 * RecordingHandler notes the requests or answers them itself; the third uses a bare GameTestWorld.
 * Much of the evidence is the text and order of log lines, so rewording a log message in the game
 * can break these tests. xUnit starts one TestBackendServer for the class, while each test builds
 * its own game.
 */
using System.Net;
using Quillmoor.Tessel;
using Quillmoor.Backend.Accounts;

namespace Quillmoor.Tests.services.Online;

public sealed class OnlineStartupTests(TestBackendServer backend) : IClassFixture<TestBackendServer>
{
    [Fact]
    public void Start_up_logs_in_first_then_registers_the_online_services_in_their_places()
    {
        var game = new OnlineGame(backend.Address);

        game.Boot();

        Assert.Empty(game.Game.Errors);
        var added = game.Lines.Where(line => line.StartsWith("[log] Added service ", StringComparison.Ordinal)).Select(line => line["[log] Added service ".Length..]).ToList();
        // Logged names are resolved to types in the assembly of Setup, and the lists are compared
        // in order, so a service registered too early fails just as a missing one does. A name
        // that doesn't resolve becomes null and fails too.
        Assert.Equal(
            [typeof(ConfigService), typeof(IPlatformService), typeof(ILeaderboardService), typeof(SceneService), typeof(NetworkService), typeof(GameDatabaseService), typeof(PlayerService)],
            added.Select(name => Type.GetType(name + ", " + typeof(Setup).Assembly.GetName().Name)));
        // IndexOf gives -1 when the login line is missing, which the lower bound of 0 rejects.
        Assert.InRange(game.Lines.IndexOf("[log] LoginDeviceRequest Success"), 0, game.Lines.FindIndex(line => line.StartsWith("[log] Added service ", StringComparison.Ordinal)));
        Assert.Equal(60f, game.Service<ConfigService>().Config.RoundTimer);
        Assert.Equal(20, game.Service<PlayerService>().MaxLevel);
        Assert.IsType<BackendPlatformService>(game.Service<IPlatformService>());
        var local = game.World.GetSystem<Realtime.RealtimeClient>()!.LocalPlayer;
        Assert.True(local.TryGetPlayerProperty(NetworkPropertyKeys.PlayerId, out var published));
        Assert.Equal(game.Service<IPlatformService>().CurrentUser!.Id, published);
    }

    [Fact]
    public void Failed_login_goes_on_offline_with_a_generated_user_and_reports_nothing()
    {
        var game = new OnlineGame(backend.Address);
        // Has to be set before Boot, because the login is sent while booting.
        game.Handler.RefuseAll(HttpStatusCode.ServiceUnavailable);

        game.Boot();
        var players = game.Service<PlayerService>();
        var error = game.Await<string>(done => players.MatchWon(null, _ => Assert.Fail("reported offline"), done));
        game.Game.Do(() => Analytics.Custom("match_end"));
        // Running past 30 virtual seconds gives a delayed or batched report time to go out before
        // Paths is checked.
        game.Game.RunUntil(() => game.World.Time.unscaledTime > 30f, timeout: 50);

        var user = game.Service<IPlatformService>().CurrentUser!;
        Assert.StartsWith("offline-", user.Id, StringComparison.Ordinal);
        Assert.Equal(NameGenerator.GetRandomName(user.Id!), user.Name);
        Assert.DoesNotContain(game.Game.Do(() => UniquePlayerId.Id), user.Id!, StringComparison.Ordinal);
        Assert.Contains(game.Lines, line => line.StartsWith("[warning] Backend login failed: ", StringComparison.Ordinal));
        Assert.Contains("[warning] Playing offline as " + user.Name + "; nothing of this run is reported to the backend.", game.Lines);
        Assert.StartsWith("not_logged_in", error, StringComparison.Ordinal);
        // Refused requests are recorded as well, so the single login attempt is expected here and
        // a retry, match report or analytics call would show up.
        Assert.Equal(["/client/login-device"], game.Handler.Paths);
        Assert.Equal("Menu", game.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Without_a_configured_backend_the_game_starts_offline_without_a_request()
    {
        var game = new GameTestWorld();
        GameContent.Boot(game.World);

        game.Run(120);

        Assert.Equal("Menu", game.World.Scenes.ActiveScene.Name);
        Assert.Contains("[warning] No backend is configured for this run.", game.Lines);
        Assert.StartsWith("offline-", game.Do(() => GameSetup.Instance!.GetService<IPlatformService>()!.CurrentUser!.Id), StringComparison.Ordinal);
    }
}
