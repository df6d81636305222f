using System.Diagnostics;
using Quillmoor.Engine;
using Quillmoor.Realtime.Discovery;

namespace Quillmoor.Desktop;

/// <summary>
/// Before a game with no server named starts its embedded ones, it asks the local network for a second: a dedicated
/// server started with --lan that answers wins over the embedded default, so two machines on one network meet
/// without anyone typing an address. Among several, the one with the most open rooms (someone waits there), then the
/// most players, then the lowest address. A game whose embedded port is 0 keeps apart and does not ask.
/// </summary>
internal static class LanStartup
{
    /// <summary>How long the game waits for answers at most; a server answers within a few milliseconds.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(1);

    // Once one server answered, others on the network get this long to answer too.
    private static readonly TimeSpan s_afterFirst = TimeSpan.FromMilliseconds(250);

    /// <summary>The LAN server to play on, or null to go on with the embedded default.</summary>
    public static async Task<LanServer?> FindAsync(World world, int port)
    {
        if (port == 0)
        {
            return null;
        }

        try
        {
            using var browser = LanBrowser.OnLocalNetwork(port);
            var clock = Stopwatch.StartNew();
            TimeSpan? firstAnswer = null;
            while (clock.Elapsed < Patience && (firstAnswer is not { } first || clock.Elapsed - first < s_afterFirst))
            {
                browser.Refresh(clock.Elapsed.TotalSeconds);
                if (firstAnswer is null && browser.Servers.Count > 0)
                {
                    firstAnswer = clock.Elapsed;
                }

                await Task.Delay(20).ConfigureAwait(false);
            }

            return Pick(browser.Servers);
        }
        catch (System.Net.Sockets.SocketException e)
        {
            world.Log.Warning("Cannot look for servers on the local network: " + e.Message);
            return null;
        }
    }

    /// <summary>The server the rule above picks from <paramref name="servers"/> (in address order, as a browser lists them), or null when there is none.</summary>
    public static LanServer? Pick(IReadOnlyList<LanServer> servers) =>
        servers.OrderByDescending(s => s.Status.OpenRooms).ThenByDescending(s => s.Status.PlayersOnline).FirstOrDefault();
}
