/*
 * Boots the menu with room servers, name lookups or backends that fail, and checks the status
 * panel, the buttons and what a retry does. Faults are set up in the callback that runs before the
 * first frame, then the cluster runs until the panel shows a failure; most tests then click retry
 * or another button and wait for the menu or a level. FakeOwnRoomServers stands for servers the
 * game can turn to itself and records what it was asked. Tests with a backend step through
 * StepAfterBackendAnswers, the others on the cluster's clock alone.
 */
using System.Net;
using System.Net.Sockets;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Transport;
using Quillmoor.Testing;
using Quillmoor.Tests.network;
using Quillmoor.Tests.services.Online;

namespace Quillmoor.Tests.menus;

/// <summary>The menu without a working room server, and the custom panel when the server refuses it: the player always sees why and is never left stuck.</summary>
public sealed class MenuConnectionTests : IDisposable
{
    private const double BackendTimeoutSeconds = 60;

    private readonly MenuGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>An address on the loopback where nothing listens: a backend that is gone refuses at once.</summary>
    private static Uri ClosedLoopbackAddress()
    {
        // Port 0 lets the system pick a free port, which is known only after Start. The listener
        // closes as the method returns, so the port in the address has no listener left.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
    }

    [Fact]
    public void A_menu_that_reaches_no_server_says_why_keeps_its_buttons_off_and_connects_on_retry()
    {
        var host = "";
        var world = _game.Add(w =>
        {
            var settings = MenuGame.Client(w).Settings;
            // The working host is kept so that the retry later in the test has a server to reach.
            host = settings.Host;
            settings.Host = "nowhere";
        });
        // A delegate rather than a value: the menu does not exist yet, so the panel has to be
        // looked up at each use.
        var status = () => MenuGame.Controller(world).ConnectionStatus!;
        // The activation test comes first and guards status(), which would fail on a null menu
        // while the scene is still loading.
        _game.Cluster.RunUntil(() => world.FindObjectOfType<MenuScene>() is { IsActivated: true } && status().IsShowingFailure);

        Assert.StartsWith("No room server answered at nowhere:", status().ReasonLabel!.text, StringComparison.Ordinal);
        Assert.True(status().RetryButton!.SceneObject.activeSelf);
        var view = MenuGame.Menu(world).MatchView!;
        Assert.False(view.PlayButton!.interactable);
        Assert.False(MenuGame.Menu(world).CustomMatchView!.CreateButton!.interactable);

        // The host has to be right before the click, as the retry connects with the settings it
        // finds then.
        MenuGame.Client(world).Settings.Host = host;
        _game.Click(world, status().RetryButton!);
        _game.Cluster.RunUntil(() => MenuGame.IsReady(world));

        Assert.False(status().IsShowingFailure);
        Assert.True(MenuGame.Menu(world).CustomMatchView!.CreateButton!.interactable);
    }

    [Fact]
    public async Task A_server_name_that_is_slow_to_resolve_leaves_the_menu_drawing_connecting_until_the_lookup_fails()
    {
        // The lookup stays pending for as long as the test wants: its task ends only when the test
        // sets the exception.
        var lookup = new TaskCompletionSource<IPAddress[]>();
        using var transport = UdpTransport.CreateClient((_, _) => lookup.Task);
        // With a transport of its own this world leaves the memory network, so its connection
        // hangs on the pending lookup.
        var world = _game.Add(w => MenuGame.Client(w).Settings.Host = "game.example", transport: transport);
        var status = () => MenuGame.Controller(world).ConnectionStatus!;
        _game.Cluster.RunUntil(() => world.FindObjectOfType<MenuScene>() is not null && MenuGame.Client(world).State == ClientState.Connecting);

        // Three simulated seconds pass with the lookup open. Frames that waited for it would hang
        // here, and a client that gave up early would fail the state check below.
        _game.RunFor(3);

        Assert.Equal(ClientState.Connecting, MenuGame.Client(world).State);
        Assert.Equal("Connecting...", MenuGame.Menu(world).MatchView!.PlayersOnlineLabel!.text);

        // Failed from a pool thread, where the lookup's end runs inline before this returns: on the test's own thread
        // xunit's synchronization context would post it, and the virtual clock could run out before it lands.
        await Task.Run(() => lookup.SetException(new SocketException((int)SocketError.HostNotFound)));
        _game.Cluster.RunUntil(() => MenuGame.Menu(world).IsActivated && status().IsShowingFailure);

        Assert.Equal("The server address game.example cannot be resolved.", status().ReasonLabel!.text);
        Assert.True(status().RetryButton!.SceneObject.activeSelf);
    }

    [Fact]
    public void A_connection_lost_in_the_menu_turns_the_panel_off_until_a_retry_brings_it_back()
    {
        var world = _game.Open();
        var controller = MenuGame.Controller(world);
        // The player enters a room first, so the drop hits a search in progress and not just an
        // idle menu.
        MenuGame.Do(world, controller.Play_Click);
        _game.Cluster.RunUntil(() => MenuGame.Client(world).InRoom);

        MenuGame.Do(world, MenuGame.Client(world).DropConnection);
        // A few frames let the drop travel from the client to the controller and the panel.
        _game.RunFor(0.1);

        Assert.True(controller.ConnectionStatus!.IsShowingFailure);
        Assert.Equal("The connection was dropped.", controller.ConnectionStatus.ReasonLabel!.text);
        // The search is forgotten: the controller is back at None and the button reads as it did
        // before the click, so play can start afresh after a retry.
        Assert.Equal(MatchControllerState.None, controller.State);
        Assert.Equal(MatchView.PlayText, MenuGame.Menu(world).MatchView!.PlayButtonText!.text);
        Assert.False(MenuGame.Menu(world).MatchView!.PracticeButton!.interactable);

        _game.Click(world, controller.ConnectionStatus.RetryButton!);
        _game.Cluster.RunUntil(() => MenuGame.IsReady(world));
    }

    [Theory]
    [InlineData("practice")]
    [InlineData("single player")]
    public void A_player_alone_with_no_reachable_server_plays_on_a_room_server_of_the_game_while_online_play_stays_off(string button)
    {
        // Assigned inside the callback, which Add invokes before it returns, so it is set by the
        // time it is read below.
        FakeOwnRoomServers? own = null;
        var world = _game.Add(w =>
        {
            MenuGame.Client(w).Settings.Host = "nowhere";
            own = FakeOwnRoomServers.InstallIn(w, (SimulatedCluster.ServerHost, SimulatedCluster.ServerPort));
        });
        _game.Cluster.RunUntil(() => world.FindObjectOfType<MenuScene>() is { IsActivated: true } && MenuGame.Controller(world).ConnectionStatus!.IsShowingFailure);
        var match = MenuGame.Menu(world).MatchView!;
        var custom = MenuGame.Menu(world).CustomMatchView!;

        // Playing alone stays possible without a server, while the four online buttons checked
        // next are off.
        Assert.Equal((true, true), (match.PracticeButton!.interactable, custom.SinglePlayerButton!.interactable));
        Assert.Equal((false, false, false, false), (match.PlayButton!.interactable, custom.CreateButton!.interactable, custom.JoinButton!.interactable, custom.WatchButton!.interactable));

        _game.Click(world, button == "practice" ? match.PracticeButton : custom.SinglePlayerButton);
        _game.Cluster.RunUntil(() => MenuGame.Level(world) is not null);

        // One click starts the game's own server once, and the session then counts as offline and
        // carries no ticket.
        Assert.Equal(1, own!.OfflineStarts);
        Assert.True(NetworkedGame.Service(world).IsOffline);
        Assert.Null(MenuGame.Client(world).Settings.Ticket);
        Assert.True(MenuGame.Level(world)!.Context!.IsSinglePlayer);
    }

    /// <summary>
    /// The rows are: default server gone, so the game is asked once and its replacement is used;
    /// default server back, so it is asked once but offers nothing; other servers in use, so it is
    /// not asked and the retry goes to the configured host.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    public void Retry_starts_the_games_own_server_only_when_the_default_one_is_gone(bool usesDefaultServers, bool gone, int asks)
    {
        FakeOwnRoomServers? own = null;
        var world = _game.Add(w =>
        {
            MenuGame.Client(w).Settings.Host = "nowhere";
            own = FakeOwnRoomServers.InstallIn(w, (SimulatedCluster.ServerHost, SimulatedCluster.ServerPort), usesDefaultServers);
        });
        var status = () => MenuGame.Controller(world).ConnectionStatus!;
        _game.Cluster.RunUntil(() => world.FindObjectOfType<MenuScene>() is { IsActivated: true } && status().IsShowingFailure);
        if (!gone)
        {
            // The old server answers again: the retry goes back to it.
            own!.Replacement = null;
            // With no replacement to offer, the host set here must survive the retry. In the third
            // row it is reached without asking.
            MenuGame.Client(world).Settings.Host = SimulatedCluster.ServerHost;
        }

        _game.Click(world, status().RetryButton!);
        _game.Cluster.RunUntil(() => MenuGame.IsReady(world));

        Assert.Equal(asks, own!.Asked.Count);
        // The question names the address that stood in the settings at the click: "nowhere" when
        // the server is gone, the working host otherwise. With no questions the list is empty and
        // the check passes.
        Assert.All(own.Asked, asked => Assert.Equal((gone ? "nowhere" : SimulatedCluster.ServerHost, SimulatedCluster.ServerPort), asked));
        Assert.Equal(SimulatedCluster.ServerHost, MenuGame.Client(world).Settings.Host);
        Assert.False(status().IsShowingFailure);
        // A retry from the panel leads back to online play, so it must not count as an offline
        // start.
        Assert.Equal(0, own.OfflineStarts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Retry_on_gone_default_servers_signs_in_at_the_games_own_backend_only_when_the_old_one_is_gone_too(bool backendGone)
    {
        // Built by hand instead of as a class fixture, so the test itself has to initialize it and
        // dispose of it in the finally block.
        var ours = new TestBackendServer();
        await ours.InitializeAsync();
        try
        {
            var old = ClosedLoopbackAddress();
            FakeOwnRoomServers? own = null;
            var world = _game.Add(w =>
            {
                GameBackend.Configure(w, old);
                // Both services fail at start: the old backend refuses and the room host is
                // unknown.
                MenuGame.Client(w).Settings.Host = "nowhere";
                own = FakeOwnRoomServers.InstallIn(w, (SimulatedCluster.ServerHost, SimulatedCluster.ServerPort));
            });
            var status = () => MenuGame.Controller(world).ConnectionStatus!;
            Stepping.RunUntil(() => world.FindObjectOfType<MenuScene>() is { IsActivated: true } && status().IsShowingFailure, _game.StepAfterBackendAnswers, _game.Cluster.FrameTime, BackendTimeoutSeconds);
            // Set once the failure shows, so it bears on the retry alone. Null means the game has
            // no other backend to offer and the old address stays.
            own!.BackendReplacement = backendGone ? ours.Address : null;

            _game.Click(world, status().RetryButton!);
            Stepping.RunUntil(() => MenuGame.IsReady(world), _game.StepAfterBackendAnswers, _game.Cluster.FrameTime, BackendTimeoutSeconds);

            // The old backend is asked about once in both rows; only the answer differs.
            Assert.Equal([old], own.BackendsAsked);
            // With a replacement the world moves to it, is online and holds a ticket. Without one
            // it keeps the old address, stays offline and has no ticket, yet still reaches the
            // room server.
            Assert.Equal(backendGone ? ours.Address : old, world.Do(() => GameBackend.Address));
            Assert.Equal(backendGone, world.Do(() => GameBackend.IsOnline));
            Assert.Equal(backendGone, MenuGame.Client(world).Settings.Ticket is not null);
            Assert.Equal(SimulatedCluster.ServerHost, MenuGame.Client(world).Settings.Host);
        }
        finally
        {
            await ours.DisposeAsync();
        }
    }

    /// <summary>
    /// An empty name and one of three spaces are refused alike, for creating as for joining. The
    /// last row has a valid name, so its refusal comes from there being no such room.
    /// </summary>
    [Theory]
    [InlineData("", "create", "Room names must be 1 to")]
    [InlineData("   ", "create", "Room names must be 1 to")]
    [InlineData("", "join", "Room names must be 1 to")]
    [InlineData("Nobody's room", "join", "No room named \"Nobody's room\".")]
    public void A_refused_create_or_join_shows_the_reason_on_the_panel_and_leaves_it_ready(string roomName, string action, string reason)
    {
        var world = _game.Open();
        var controller = MenuGame.Controller(world);
        var panel = MenuGame.Menu(world).CustomMatchView!;
        MenuGame.Menu(world).MatchModel!.RoomName = roomName;

        MenuGame.Do(world, action == "create" ? controller.Create_Click : controller.Join_Click);
        // The state is None before an attempt too, so the text is what shows that the refusal has
        // arrived.
        _game.Cluster.RunUntil(() => panel.StatusLabel!.text.Length > 0 && controller.State == MatchControllerState.None);

        Assert.StartsWith(reason, panel.StatusLabel!.text, StringComparison.Ordinal);
        Assert.True(panel.CreateButton!.interactable);
        Assert.True(panel.JoinButton!.interactable);

        // Ready for the next try: a good name now makes a room, and the reason goes.
        MenuGame.Menu(world).MatchModel!.RoomName = "Ann's room";
        MenuGame.Do(world, controller.Create_Click);
        _game.Cluster.RunUntil(() => MenuGame.Client(world).InRoom);
        Assert.Equal(string.Empty, panel.StatusLabel.text);
    }
}
