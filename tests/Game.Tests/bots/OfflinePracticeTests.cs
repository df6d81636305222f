/*
 * Follows one bot from an unreachable host through a practice match to the offline menu, and from
 * there online by Retry. SetUp points the client at "nowhere" and installs FakeOwnRoomServers with
 * the cluster's address, so the server the game starts for itself is the simulated one. Step()
 * ticks the cluster, lets the bot observe and collects the game mode states met on the way.
 */
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Testing;
using Quillmoor.Tessel;
using Quillmoor.Tests.menus;
using Quillmoor.Tests.network;

namespace Quillmoor.Tests.bots;

/// <summary>A whole practice match played by a bot pilot whose game reaches no room server, on the simulated one standing in for the game's own.</summary>
public sealed class OfflinePracticeTests : IDisposable
{
    private const string ShortMatches = "{\"RoundTimer\":20,\"PrematchCountdown\":2}";

    private readonly SimulatedCluster _cluster;
    /// <summary>
    /// Set by the SetUp callback, like _own, so it is null until a client has been added.
    /// </summary>
    private PlayBot? _bot;
    private FakeOwnRoomServers? _own;

    public OfflinePracticeTests() => _cluster = new SimulatedCluster(SetUp);

    public void Dispose() => _cluster.Dispose();

    [Fact]
    public void Practice_with_no_reachable_server_counts_down_plays_and_returns_to_an_offline_menu_that_retry_takes_online()
    {
        _cluster.AddClient();
        var bot = _bot!;
        var seen = new HashSet<GamemodeState>();

        // Waits for the recorded match and also for an active menu, because the checks that follow
        // read the menu's views.
        Stepping.RunUntil(() => bot.Matches.Count == 1 && Menu(bot.World) is { IsActivated: true }, () => Step(seen), _cluster.FrameTime, 90);

        // The expected states must be among those seen; further states do not fail the test.
        Assert.Superset(new HashSet<GamemodeState> { GamemodeState.PrematchCountdown, GamemodeState.Playing, GamemodeState.GameOver }, seen);
        Assert.Equal(1, _own!.OfflineStarts);
        var menu = Menu(bot.World)!;
        var status = menu.MatchController!.ConnectionStatus!;
        Stepping.RunUntil(() => status.IsShowingFailure, () => Step(seen), _cluster.FrameTime, 10);
        Assert.Equal(ConnectionStatusView.OfflineText, status.ReasonLabel!.text);
        // While offline, Play is locked and Practice stays open, since practice needs no reachable
        // server.
        Assert.Equal((false, true), (menu.MatchView!.PlayButton!.interactable, menu.MatchView.PracticeButton!.interactable));
        Assert.False(menu.CustomMatchView!.CreateButton!.interactable);

        // The default server stays gone: Retry starts the game's own (the simulated one again) and plays online there.
        NetworkedGame.Do(bot.World, menu.MatchController.Retry_Click);
        Stepping.RunUntil(() => MenuGame.IsReady(bot.World), () => Step(seen), _cluster.FrameTime, 30);

        // The list covers the whole run, so one entry means the game's own server was asked for
        // just once, in place of the unreachable host.
        Assert.Equal([("nowhere", SimulatedCluster.ServerPort)], _own.Asked);
        Assert.False(NetworkedGame.Service(bot.World).IsOffline);
        Assert.False(status.IsShowingFailure);
        Assert.Equal(0, bot.ErrorLines);
    }

    private static MenuScene? Menu(World world) => world.FindObjectOfType<MenuScene>();

    private void Step(HashSet<GamemodeState> seen)
    {
        _cluster.Tick();
        _bot!.Observe();
        // There is no game mode while the menu is up, so those frames add nothing to the set.
        if (_bot.World.FindObjectOfType<Gamemode>() is { } mode)
        {
            seen.Add(mode.State);
        }
    }

    private void SetUp(World world)
    {
        Dispatcher.Install(world);
        world.RemoteSettings.Replace(new Dictionary<string, string> { [ConfigService.RemoteSettingKey] = ShortMatches });
        // The host is replaced during set-up, before the bot exists, so its game does not start
        // out with a reachable server.
        RealtimeClient.Of(world).Settings.Host = "nowhere";
        _own = FakeOwnRoomServers.InstallIn(world, (SimulatedCluster.ServerHost, SimulatedCluster.ServerPort));
        _bot = new PlayBot(world, BotMenuPlan.Practice, 1, seed: 1);
    }
}
