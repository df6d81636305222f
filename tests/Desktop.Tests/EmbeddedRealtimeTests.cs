/*
 * Checks how EmbeddedRealtime.Connect picks a room server for a window: it starts one, shares one
 * already on the port, or moves to a free port when a stranger holds it. The port in use is read
 * back from the settings of the world's RealtimeClient, and the log lines of all worlds in a test
 * gather in _lines. ConnectAnonymously then proves that a client can really get in. Server address
 * parsing is checked here too.
 */
using System.Net;
using System.Net.Sockets;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Testing;

namespace Quillmoor.Desktop.Tests;

public sealed class EmbeddedRealtimeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("glimmer-realtime-").FullName;
    private readonly List<string> _lines = [];

    [Fact]
    public void The_first_window_starts_the_server_and_a_second_finds_it_taken_and_shares_it()
    {
        var first = World();
        var second = World();

        // Port 0 lets the first window take a free port, and the second is given the port that the
        // first one ended up with. The using blocks close in reverse order, so the sharing window
        // goes before the one that started the server.
        using (EmbeddedRealtime.Connect(first, null, _folder, port: 0))
        using (EmbeddedRealtime.Connect(second, null, _folder, RealtimeClient.Of(first).Settings.Port))
        {
            var port = RealtimeClient.Of(first).Settings.Port;
            Assert.NotEqual(0, port);
            Assert.Contains($"[log] Started the embedded realtime server on 127.0.0.1:{port}", _lines);
            Assert.Contains($"[log] Using the realtime server of this machine on 127.0.0.1:{port}", _lines);

            ConnectAnonymously(second);
        }
    }

    [Fact]
    public void A_port_held_by_a_program_that_is_not_a_room_server_makes_the_window_start_its_own_on_a_free_port()
    {
        // This socket is bound but never answers, so the port is taken and yet no room server
        // replies on it.
        using var stranger = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var taken = ((IPEndPoint)stranger.Client.LocalEndPoint!).Port;
        var world = World();

        using (EmbeddedRealtime.Connect(world, null, _folder, taken))
        {
            var port = RealtimeClient.Of(world).Settings.Port;
            Assert.NotEqual(taken, port);
            Assert.Contains($"[warning] The port {taken} is held by a program that is not a room server; starting one on a free port.", _lines);
            Assert.Contains($"[log] Started the embedded realtime server on 127.0.0.1:{port}", _lines);

            ConnectAnonymously(world);
        }
    }

    [Theory]
    [InlineData("game.example:6000", "game.example", 6000, true)]
    [InlineData("127.0.0.9", "127.0.0.9", 5055, true)]
    [InlineData("host:0", "", 0, false)]
    [InlineData("host:port", "", 0, false)]
    [InlineData(":5055", "", 0, false)]
    public void Server_addresses_are_host_with_an_optional_port(string text, string host, int port, bool valid)
    {
        // A missing port becomes 5055, while port 0, a port that is not a number and an empty host
        // are refused.
        Assert.Equal(valid, ServerAddress.TryParse(text, out var parsedHost, out var parsedPort));
        if (valid)
        {
            Assert.Equal((host, port), (parsedHost, parsedPort));
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The embedded server admits a player without a ticket.</summary>
    private static void ConnectAnonymously(World world)
    {
        var client = RealtimeClient.Of(world);
        client.ConnectUsingSettings("1.0");
        Stepping.WaitUntil(() => client.IsConnectedAndReady, _ => world.Step(1f / 60f), TimeSpan.FromSeconds(10));
        client.Dispose();
    }

    private World World()
    {
        var world = new World();
        world.Log.MessageLogged += (_, e) => _lines.Add(WorldLog.Format(e.Level, e.Text));
        // The UDP client has to be installed before a test calls RealtimeClient.Of or Connect on
        // this world.
        RealtimeClient.InstallUdp(world);
        return world;
    }
}
