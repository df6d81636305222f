/*
 * Drives the menu's local network tab from discovery to play. Answer opens a UDP responder per
 * announced server, OpenWith gives the menu a browser that asks just those ports, and ShowOne adds
 * a room server at the announced address and waits until the list shows it. A test then clicks the
 * row and repeats Step until the client, the room server or the view reaches the awaited state.
 * The cluster runs on a virtual clock while UDP and backend answers arrive in real time, so waits
 * that involve a backend must let real time pass between frames.
 */
using System.Net;
using System.Net.Sockets;
using Quillmoor.Backend.Client;
using Quillmoor.Backend.Contracts;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Discovery;
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Transport;
using Quillmoor.Server.Realtime;
using Quillmoor.Testing;
using Quillmoor.Tests.services.Online;

namespace Quillmoor.Tests.menus;

/// <summary>
/// The menu's "Local network" list against real discovery answers over UDP on 127.0.0.1, from responders of the
/// test's own; a click plays on a room server the test runs at that address on the cluster's memory network.
/// </summary>
public sealed class LocalNetworkViewTests(TestBackendServer backend) : IClassFixture<TestBackendServer>, IDisposable
{
    private const int LocalNetworkTab = 5;
    private const int LanPort = 6001;
    private const double TimeoutSeconds = 60;
    private const string RivalName = "Rival of the hall";
    private readonly MenuGame _game = new();
    /// <summary>
    /// Holds the UDP listeners opened by Answer, so that Dispose can close their sockets after each
    /// test.
    /// </summary>
    private readonly List<UdpTransport> _responders = [];
    /// <summary>
    /// Null until ShowOne creates it; from then on Step ticks it along with the cluster.
    /// </summary>
    private RealtimeServer? _lanServer;

    public void Dispose()
    {
        _game.Dispose();
        foreach (var responder in _responders)
        {
            responder.Dispose();
        }
    }

    [Fact]
    public void The_list_shows_every_answering_server_and_looks_only_while_its_tab_shows()
    {
        // The two servers differ in every part a row prints. The last argument says whether
        // anonymous players are admitted: true adds nothing to the row, false adds "signed-in
        // players only".
        var ports = new[] { Answer(new LanServerStatus("Hall server", "local", 3, 1, 6001, 0, true)), Answer(new LanServerStatus("Attic", "eu", 0, 0, 6002, 0, false)) };
        var (world, servers) = OpenWith(ports);
        var view = MenuGame.Menu(world).LocalNetworkView!;
        Assert.Empty(servers.Servers);

        MenuGame.Do(world, () => MenuGame.Menu(world).TabNavigation!.SelectTabMain(LocalNetworkTab));
        _game.Cluster.RunUntil(() => view.Shown.Count == 2);

        // Answers can arrive in either order, so the row texts are sorted before they are
        // compared, which puts "Attic" ahead of "Hall server".
        Assert.Equal(
            ["Attic - eu - players online: 0, open rooms: 0 - signed-in players only", "Hall server - local - players online: 3, open rooms: 1"],
            view.Rows.Take(2).Select(r => r.GetComponentInChildren<Text>()!.text).Order());
        // Rows beyond the servers found exist but are inactive: with two servers the third row
        // must be hidden.
        Assert.Equal([true, true, false], view.Rows.Take(3).Select(r => r.SceneObject.activeSelf));
        Assert.Equal(LocalNetworkView.FoundText, view.StatusLabel!.text);

        MenuGame.Do(world, () => MenuGame.Menu(world).TabNavigation!.SelectTabMain(LobbyTabNavigation.PlayTab));
        // The list must be empty as soon as the tab changes, with no further frames run.
        Assert.Empty(servers.Servers);
    }

    [Fact]
    public void A_click_on_a_server_without_a_backend_plays_there_anonymously()
    {
        // Backend port 0 announces a server that has no backend, so the click has nowhere to sign
        // in and goes straight to joining.
        var (world, view) = ShowOne(backendPort: 0, admitsAnonymous: true);
        var client = MenuGame.Client(world);
        // Planted so that the null ticket checked below proves the click dropped it, rather than
        // that there was none to begin with.
        client.Settings.Ticket = "a ticket of another backend";

        _game.Click(world, view.Rows[0]);
        // Waits for both ends: the client must see itself connected and the room server must count
        // the player, which can happen in different frames.
        Stepping.RunUntil(() => client.IsConnected && _lanServer!.PlayersOnline == 1, Step, _game.Cluster.FrameTime, TimeoutSeconds);

        Assert.Equal(("127.0.0.1", LanPort, null), (client.Settings.Host, client.Settings.Port, client.Settings.Ticket));
        Assert.False(world.Do(() => GameBackend.IsOnline));
        Assert.Contains(_game.Log, l => l.Contains("Joining the server \"Hall server\" on the local network at 127.0.0.1:6001", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_click_on_a_server_with_a_backend_signs_in_there_shows_its_player_and_plays_with_its_ticket()
    {
        // The rival has to be ranked before the menu signs in, so that the rankings the menu
        // fetches already contain the name.
        await RivalOnTheBoardAsync();
        var (world, view) = ShowOne(backend.Address.Port, admitsAnonymous: false);
        var menu = MenuGame.Menu(world);
        var client = MenuGame.Client(world);
        // Shows that the game starts offline, so the backend address and ticket found later can
        // come only from the click.
        Assert.False(world.Do(() => GameBackend.IsOnline));

        _game.Click(world, view.Rows[0]);
        Stepping.RunUntil(() => client.IsConnected && _lanServer!.PlayersOnline == 1, Step, _game.Cluster.FrameTime, TimeoutSeconds);
        // Rankings arrive by an answer of their own, which may come after the room server has
        // admitted the player, so they need a separate wait.
        Stepping.RunUntil(() => menu.RankingsModel!.Entries.Count > 0, Step, _game.Cluster.FrameTime, TimeoutSeconds);

        // Read in a single Do, so that address, ticket and player id belong to the same moment.
        var (address, ticket, playerId) = world.Do(() => (GameBackend.Address, GameBackend.Client.SessionTicket, GameBackend.Client.PlayerId));
        Assert.Equal(backend.Address, address);
        Assert.NotNull(ticket);
        Assert.Equal(("127.0.0.1", LanPort, ticket), (client.Settings.Host, client.Settings.Port, client.Settings.Ticket));
        // The player id from the sign-in must also be set as a room property, where the other
        // clients in a room can read it.
        Assert.Equal(playerId, client.LocalPlayer.CustomProperties[NetworkPropertyKeys.PlayerId]);
        Assert.Equal("1", menu.PlayerStatView!.LevelLabel!.text);
        Assert.Contains(menu.RankingsModel!.Entries, e => e.Name == RivalName);
        Assert.Equal(menu.MatchModel!.LocalPlayerName, client.NickName);

        // Answers come in real time while the clock is virtual, so a slow answer can drop the server for a while;
        // frames a millisecond apart give the next answer time to come.
        Stepping.RunUntil(() => view.Shown.Count == 1, () => { Thread.Sleep(1); Step(); }, _game.Cluster.FrameTime, TimeoutSeconds);
        Assert.Equal(LocalNetworkView.FoundText, view.StatusLabel!.text);
    }

    public enum RefusingBackend
    {
        None,
        Dead,
        Garbled,
    }

    /// <summary>
    /// Each text is a format string whose {0} is the port picked at run time. The Dead text stops
    /// after the colon because the reason for a refused connection depends on the platform, so the
    /// test compares only the start of the status. The Garbled text expects a fixed reason in place
    /// of the backend's own message.
    /// </summary>
    public static TheoryData<RefusingBackend, string> Refusals => new()
    {
        { RefusingBackend.None, "Hall server admits signed-in players only and has no backend to sign in at." },
        { RefusingBackend.Dead, "Cannot sign in at http://127.0.0.1:{0}/: " },
        { RefusingBackend.Garbled, "Cannot sign in at http://127.0.0.1:{0}/: " + LocalNetworkView.UnreadableReason },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_click_that_cannot_play_there_says_why_and_leaves_the_game_where_it_was(RefusingBackend refusing, string expected)
    {
        using var garbled = new CancellationTokenSource();
        // None keeps port 0, which announces no backend; the other two announce a loopback port
        // where signing in is bound to fail.
        var port = refusing switch
        {
            RefusingBackend.Dead => ClosedPort(),
            RefusingBackend.Garbled => RefuseWithGarbage(garbled.Token),
            _ => 0,
        };
        var (world, view) = ShowOne(port, admitsAnonymous: false);
        var client = MenuGame.Client(world);

        _game.Click(world, view.Rows[0]);
        Stepping.RunUntil(() => !view.SigningIn, Step, _game.Cluster.FrameTime, TimeoutSeconds);
        _game.RunFor(0.1);
        // Ends the accept loop started by RefuseWithGarbage; in the other two cases nothing holds
        // this token and the call has no effect.
        await garbled.CancelAsync();

        // The port fills {0}; the text for None has no placeholder, so there the argument is
        // ignored.
        Assert.StartsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, port), view.StatusLabel!.text, StringComparison.Ordinal);
        // The client must still be connected to the cluster's own server, and the clicked server
        // must have admitted nobody.
        Assert.Equal((true, SimulatedCluster.ServerHost, 0), (client.IsConnected, client.Settings.Host, _lanServer!.PlayersOnline));
        Assert.False(world.Do(() => GameBackend.IsOnline));
        Assert.True(MenuGame.IsReady(world));
    }

    [Fact]
    public void A_game_whose_host_gave_it_no_look_at_the_network_says_so()
    {
        // Opened without the setup callback that OpenWith uses, so LocalNetworkServers is not
        // installed in this world.
        var world = _game.Open();
        MenuGame.Do(world, () => MenuGame.Menu(world).TabNavigation!.SelectTabMain(LocalNetworkTab));
        _game.RunFor(0.1);

        Assert.Equal(LocalNetworkView.OffText, MenuGame.Menu(world).LocalNetworkView!.StatusLabel!.text);
    }

    /// <summary>A menu on its local network tab listing one server at 127.0.0.1, which the test runs.</summary>
    private (World World, LocalNetworkView View) ShowOne(int backendPort, bool admitsAnonymous)
    {
        // Listens before the list can show the row, so a click finds the server up. It validates
        // tickets against the fixture backend's own, so a ticket issued at that sign-in is
        // accepted here, and its AllowAnonymous matches what the status below announces.
        _lanServer = new RealtimeServer(
            _game.Cluster.Network.Listen("127.0.0.1", LanPort),
            new ServerSettings { AllowAnonymous = admitsAnonymous },
            new SessionTicketValidator(backend.Backend.Tickets),
            _game.Cluster.Clock,
            new RecordingLogger());
        var (world, _) = OpenWith([Answer(new LanServerStatus("Hall server", "local", 0, 1, LanPort, backendPort, admitsAnonymous))]);
        var view = MenuGame.Menu(world).LocalNetworkView!;
        MenuGame.Do(world, () => MenuGame.Menu(world).TabNavigation!.SelectTabMain(LocalNetworkTab));
        _game.Cluster.RunUntil(() => view.Shown.Count == 1);
        return (world, view);
    }

    /// <summary>A frame of the cluster and of the test's server; a backend's answer arrives in real time, so frames wait for it.</summary>
    private void Step()
    {
        foreach (var world in _game.Cluster.Worlds)
        {
            // The menu can be missing from a world, for example once a level has replaced it,
            // hence the null checks. The sleep is limited to a sign-in in progress, so other
            // frames run at full speed.
            if (MenuGame.Menu(world)?.LocalNetworkView is { SigningIn: true })
            {
                Thread.Sleep(1);
            }

            BackendAnswers.Await(world);
        }

        // This server was created by the test and not by the cluster, so it needs its own tick;
        // without it a joining client would never be admitted.
        _lanServer?.Tick();
        _game.Cluster.Tick();
    }

    private (World World, LocalNetworkServers Servers) OpenWith(int[] ports)
    {
        LocalNetworkServers? servers = null;
        // The variable is assigned inside the callback, which has to run before Open returns for
        // the result below to be non-null. The browser asks the given loopback ports directly, so
        // other servers on the machine's network stay out of the list.
        var world = _game.Open(w => servers = LocalNetworkServers.Install(w, () => LanBrowser.Asking([.. ports.Select(p => new IPEndPoint(IPAddress.Loopback, p))])));
        return (world, servers!);
    }

    private int Answer(LanServerStatus status)
    {
        var responder = new LanResponder();
        // Published before the socket opens, so even the first question finds a status to answer
        // with.
        responder.Publish(status);
        // Port 0 lets the system pick a free port, which keeps several responders apart; LocalPort
        // then tells which one it was.
        var server = UdpTransport.Listen(IPAddress.Loopback, 0, 16 * 1024, responder);
        _responders.Add(server);
        return server.LocalPort;
    }

    /// <summary>
    /// Turns the client's pair of callbacks into a task: success sets the result, failure makes the
    /// await throw with the backend's report, so a failed preparation step stops the test there.
    /// </summary>
    private static Task<T> Call<T>(Action<Action<T>, Action<BackendError>> call)
    {
        var answer = new TaskCompletionSource<T>();
        call(answer.SetResult, failure => answer.SetException(new InvalidOperationException(failure.Report)));
        return answer.Task;
    }

    /// <summary>Another player ranked on the test's backend after a match of theirs, whom only that backend's rankings show.</summary>
    private async Task RivalOnTheBoardAsync()
    {
        // Runs each answer at once where it arrives, since no game world is there to run it in a
        // frame.
        using var rival = new BackendClient(backend.Address, answer => answer());
        // The new Guid makes this a device the backend has not seen, even though the fixture's
        // backend is shared by the tests of this class. The login comes first because the two
        // calls after it act for the player it signs in.
        await Call<LoginDeviceResponse>((ok, failed) => rival.LoginWithDevice("rival-" + Guid.NewGuid().ToString("N"), true, ok, failed));
        await Call<string>((ok, failed) => rival.UpdateDisplayName(RivalName, ok, failed));
        await Call<string>((ok, failed) => rival.ExecuteCloudFunction("matchDraw", new MatchFunctionRequest(1, 0, 1000, null, null, null), ok, failed));
    }

    /// <summary>A loopback "backend" that refuses every request with a reason full of control characters.</summary>
    private static int RefuseWithGarbage(CancellationToken stop)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        // Started before the task runs, so connections already queue by the time the caller gets
        // the port.
        listener.Start();
        _ = Task.Run(async () =>
        {
            // The task owns the listener and disposes of it when the loop ends, which frees the
            // port.
            using var _ = listener;
            // The doubled backslashes keep the body plain text on the wire: the control characters
            // U+0007 and U+001B come into being only when the client parses the JSON.
            var body = "{\"error\":\"forbidden\",\"message\":\"go away\\u0007\\u001b[2J\"}"u8.ToArray();
            var head = System.Text.Encoding.ASCII.GetBytes($"HTTP/1.1 403 Forbidden\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    using var connection = await listener.AcceptTcpClientAsync(stop);
                    var stream = connection.GetStream();
                    // The answer goes out once the request's head is in; whatever follows is drained, not read.
                    var reader = new StreamReader(stream, System.Text.Encoding.ASCII, leaveOpen: true);
                    // An empty line ends a request's head, and null means the client closed early;
                    // both end the loop.
                    while (!string.IsNullOrEmpty(await reader.ReadLineAsync(stop)))
                    {
                    }

                    await stream.WriteAsync(head, stop);
                    await stream.WriteAsync(body, stop);
                    // Closes only the sending side, so the client sees the end of the answer.
                    // Draining what it still sends avoids closing with unread data, which could
                    // reset the connection and lose the answer.
                    connection.Client.Shutdown(SocketShutdown.Send);
                    await stream.CopyToAsync(Stream.Null, stop);
                }
            }
            catch (OperationCanceledException)
            {
            }
        }, stop);
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    // A loopback port nothing listens on: bound to learn a free one, then closed, so a connection there is refused.
    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The port has to be read before Stop, while the listener is still bound.
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
