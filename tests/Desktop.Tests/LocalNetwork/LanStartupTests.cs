using System.Net;
using Quillmoor.Realtime.Discovery;

namespace Quillmoor.Desktop.Tests.LocalNetwork;

public class LanStartupTests
{
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "10.0.0.5 0 0" }, "10.0.0.5")]
    // Someone waits in an open room: play there, however busy the others are.
    [InlineData(new[] { "10.0.0.5 9 0", "10.0.0.9 1 1" }, "10.0.0.9")]
    // No open room anywhere: the busier server, where a room opens soonest.
    [InlineData(new[] { "10.0.0.5 1 0", "10.0.0.9 4 0" }, "10.0.0.9")]
    // A tie goes to the lowest address, so every machine on the network picks the same server.
    [InlineData(new[] { "10.0.0.5 2 1", "10.0.0.9 2 1" }, "10.0.0.5")]
    public void The_game_picks_the_server_with_open_rooms_then_players_then_the_lowest_address(string[] answers, string? expected)
    {
        var servers = answers.Select(a => a.Split(' ')).Select(a => new LanServer(IPAddress.Parse(a[0]), new LanServerStatus("s", "local", int.Parse(a[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(a[2], System.Globalization.CultureInfo.InvariantCulture), 5055, 0, true))).ToList();

        Assert.Equal(expected, LanStartup.Pick(servers)?.Address.ToString());
    }
}
