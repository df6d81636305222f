/*
 * Asks running servers for their LAN status over loopback UDP and checks what a browser lists. The
 * tests call Refreshed inside a server's RunUntil, so the browser keeps asking until an answer
 * fits the expected state or the wait gives up. Start and Browse record what they create, and
 * DisposeAsync closes the browsers first and then the servers.
 */
using System.Diagnostics;
using System.Net;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Discovery;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Server.Realtime;

namespace Quillmoor.Server.Tests.Realtime;

/// <summary>The room server's answer to discovery over real UDP, asked straight at its port on 127.0.0.1.</summary>
public sealed class LanDiscoveryTests : IAsyncDisposable
{
    /// <summary>
    /// The browser is told the time instead of reading it, and the test with two servers measures
    /// its wait on this same clock.
    /// </summary>
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<IAsyncDisposable> _servers = [];
    private readonly List<LanBrowser> _browsers = [];

    [Fact]
    public async Task A_lan_server_answers_with_its_name_region_ports_and_current_players_and_open_rooms()
    {
        // Port 0 takes any free port. The status must later announce the port really in use,
        // server.Port, and not this 0.
        var server = Start(new RealtimeOptions { Port = 0, AllowAnonymous = true, Lan = true, Name = "Hall server", Region = "eu", LanBackendPort = 5080 });
        var browser = Browse(server.Port);
        var ann = server.Connect("Ann");
        await server.RunUntil(() => ann.Session.IsConnectedAndReady);
        ann.Session.CreateRoom(null, new RoomOptions(2, true, true, []));

        // The pattern needs exactly one server with both counts at 1. An answer sent before the
        // room was open does not match, so the loop simply asks again.
        await server.RunUntil(() => Refreshed(browser) is [{ Status.OpenRooms: 1, Status.PlayersOnline: 1 }]);

        var found = Assert.Single(browser.Servers);
        Assert.Equal(IPAddress.Loopback, found.Address);
        Assert.Equal(new LanServerStatus("Hall server", "eu", 1, 1, server.Port, 5080, AdmitsAnonymous: true), found.Status);
        // The host is the address that answered and the port is the LanBackendPort set above.
        Assert.Equal(new Uri("http://127.0.0.1:5080/"), found.Backend);
    }

    [Fact]
    public async Task A_full_room_is_not_counted_open_and_a_server_without_a_backend_says_so()
    {
        var server = Start(new RealtimeOptions { Port = 0, AllowAnonymous = true, Lan = true, Name = "Hall server" });
        var browser = Browse(server.Port);
        var ann = server.Connect("Ann");
        var bob = server.Connect("Bob");
        await server.RunUntil(() => ann.Session.IsConnectedAndReady && bob.Session.IsConnectedAndReady);
        ann.Session.CreateRoom("duel", new RoomOptions(2, true, true, []));
        await server.RunUntil(() => ann.Session.State == ClientState.InRoom);
        bob.Session.JoinRoom("duel");

        // Two players fill the room of two, so it leaves the open count while both still count as
        // online. Earlier answers with fewer players are passed over.
        await server.RunUntil(() => Refreshed(browser) is [{ Status.PlayersOnline: 2, Status.OpenRooms: 0 }]);

        // These options set no LanBackendPort, so there is no backend address to offer.
        Assert.Null(browser.Servers[0].Backend);
    }

    [Fact]
    public async Task A_server_that_admits_only_signed_players_says_so()
    {
        var server = Start(new RealtimeOptions { Port = 0, AllowAnonymous = false, Lan = true, Name = "Club" });
        var browser = Browse(server.Port);

        // No client connects here: the browser gets its answer without a login, even from a server
        // that refuses anonymous players.
        await server.RunUntil(() => Refreshed(browser).Count == 1);

        Assert.False(browser.Servers[0].Status.AdmitsAnonymous);
    }

    [Fact]
    public async Task Two_servers_are_listed_each_once_however_often_they_answer()
    {
        var first = Start(new RealtimeOptions { Port = 0, AllowAnonymous = true, Lan = true, Name = "First" });
        var second = Start(new RealtimeOptions { Port = 0, AllowAnonymous = true, Lan = true, Name = "Second" });
        // Built directly because Browse takes a single port, so it must be added to the list by
        // hand to be disposed.
        var browser = LanBrowser.Asking([new IPEndPoint(IPAddress.Loopback, first.Port), new IPEndPoint(IPAddress.Loopback, second.Port)]);
        _browsers.Add(browser);

        // Each refresh asks again: several answers of each arrive before the condition holds.
        await first.RunUntil(() => Refreshed(browser).Count == 2 && _clock.Elapsed.TotalSeconds > 3 * LanBrowser.ProbeSeconds);

        // Sorted, because either server may answer first. A server listed again for each answer
        // would make the sequence longer than two.
        Assert.Equal(["First", "Second"], browser.Servers.Select(s => s.Status.Name).Order());
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var browser in _browsers)
        {
            browser.Dispose();
        }

        foreach (var server in _servers)
        {
            await server.DisposeAsync();
        }
    }

    private RunningServer Start(RealtimeOptions options)
    {
        var server = RunningServer.Start(options);
        _servers.Add(server);
        return server;
    }

    /// <summary>
    /// Asks one loopback port directly, so other servers on the network cannot enter the list.
    /// </summary>
    private LanBrowser Browse(int port)
    {
        var browser = LanBrowser.Asking([new IPEndPoint(IPAddress.Loopback, port)]);
        _browsers.Add(browser);
        return browser;
    }

    /// <summary>
    /// Refreshes on every call, so a RunUntil condition built on it both drives the browser and
    /// reads its result.
    /// </summary>
    private IReadOnlyList<LanServer> Refreshed(LanBrowser browser)
    {
        browser.Refresh(_clock.Elapsed.TotalSeconds);
        return browser.Servers;
    }
}
