using System.Net;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Discovery;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Tests.menus;

/// <summary>The menu's "Local network" list against real discovery answers over UDP on 127.0.0.1, from responders of the test's own.</summary>
public sealed class LocalNetworkViewTests : IDisposable
{
    private const int LocalNetworkTab = 5;
    private readonly MenuGame _game = new();
    private readonly List<UdpTransport> _servers = [];

    public void Dispose()
    {
        _game.Dispose();
        foreach (var server in _servers)
        {
            server.Dispose();
        }
    }

    [Fact]
    public void The_list_shows_every_answering_server_and_looks_only_while_its_tab_shows()
    {
        var ports = new[] { Answer(new LanServerStatus("Hall server", "local", 3, 1, 6001, 0)), Answer(new LanServerStatus("Attic", "eu", 0, 0, 6002, 0)) };
        var (world, servers) = OpenWith(ports);
        var view = MenuGame.Menu(world).LocalNetworkView!;
        Assert.Empty(servers.Servers);

        MenuGame.Do(world, () => MenuGame.Menu(world).TabNavigation!.SelectTabMain(LocalNetworkTab));
        _game.Cluster.RunUntil(() => view.Shown.Count == 2);

        Assert.Equal(["Attic - eu - players online: 0, open rooms: 0", "Hall server - local - players online: 3, open rooms: 1"], view.Rows.Take(2).Select(r => r.GetComponentInChildren<Text>()!.text).Order());
        Assert.Equal([true, true, false], view.Rows.Take(3).Select(r => r.SceneObject.activeSelf));
        Assert.Equal(LocalNetworkView.FoundText, view.StatusLabel!.text);

        MenuGame.Do(world, () => MenuGame.Menu(world).TabNavigation!.SelectTabMain(LobbyTabNavigation.PlayTab));
        Assert.Empty(servers.Servers);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(5080, true)]
    public void A_click_on_a_server_beside_no_backend_or_another_connects_there_anonymously(int backendPort, bool saysWhy)
    {
        var (world, _) = OpenWith([Answer(new LanServerStatus("Hall server", "local", 1, 1, 6001, backendPort))]);
        var view = MenuGame.Menu(world).LocalNetworkView!;
        MenuGame.Do(world, () => MenuGame.Menu(world).TabNavigation!.SelectTabMain(LocalNetworkTab));
        _game.Cluster.RunUntil(() => view.Shown.Count == 1);
        var client = MenuGame.Client(world);
        client.Settings.Ticket = "a ticket of another backend";

        _game.Click(world, view.Rows[0]);

        Assert.Equal(("127.0.0.1", 6001, null), (client.Settings.Host, client.Settings.Port, client.Settings.Ticket));
        Assert.Contains(_game.Log, l => l.Contains("Joining the server \"Hall server\" on the local network at 127.0.0.1:6001", StringComparison.Ordinal));
        Assert.Equal(saysWhy, _game.Log.Any(l => l.Contains("Playing there without its backend at http://127.0.0.1:5080/", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_game_whose_host_gave_it_no_look_at_the_network_says_so()
    {
        var world = _game.Open();
        MenuGame.Do(world, () => MenuGame.Menu(world).TabNavigation!.SelectTabMain(LocalNetworkTab));
        _game.RunFor(0.1);

        Assert.Equal(LocalNetworkView.OffText, MenuGame.Menu(world).LocalNetworkView!.StatusLabel!.text);
    }

    private (World World, LocalNetworkServers Servers) OpenWith(int[] ports)
    {
        LocalNetworkServers? servers = null;
        var world = _game.Open(w => servers = LocalNetworkServers.Install(w, () => LanBrowser.Asking([.. ports.Select(p => new IPEndPoint(IPAddress.Loopback, p))])));
        return (world, servers!);
    }

    private int Answer(LanServerStatus status)
    {
        var responder = new LanResponder();
        responder.Publish(status);
        var server = UdpTransport.Listen(IPAddress.Loopback, 0, 16 * 1024, responder);
        _servers.Add(server);
        return server.LocalPort;
    }
}
