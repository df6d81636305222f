using System.Net.Sockets;
using Microsoft.Extensions.Logging.Abstractions;
using Quillmoor.Backend.Matches;
using Quillmoor.Backend.Sessions;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Server.Realtime;

namespace Quillmoor.Desktop;

/// <summary>
/// The game's realtime server: the one named on the command line, else this machine's on 127.0.0.1:5055 (or the
/// port given), started inside the game when nobody holds that port, or on a free port when a program that is not
/// a room server holds it. It admits anonymous players (offline play) and
/// checks the tickets of the embedded backend with the key kept beside it, so a second window finds and trusts the
/// first one's servers; with the same key it signs the results of the matches it relays.
/// </summary>
internal sealed class EmbeddedRealtime : IDisposable
{
    // Long enough for a busy machine's own server to answer, short enough not to hold the window's start for long.
    private static readonly TimeSpan s_probeTimeout = TimeSpan.FromSeconds(2);

    private readonly RunningRealtime? _started;

    private EmbeddedRealtime(RunningRealtime? started) => _started = started;

    /// <summary>
    /// Points the world's realtime client at its server before the game boots; without a data folder nothing is
    /// started. Port 0 starts one on a free port.
    /// </summary>
    public static EmbeddedRealtime Connect(World world, string? named, string? dataDirectory, int port)
    {
        var settings = RealtimeClient.Of(world).Settings;
        if (named is not null)
        {
            (settings.Host, settings.Port) = ServerAddress.Parse(named);
            world.Log.Log($"Using the realtime server at {settings.Host}:{settings.Port}");
            return new EmbeddedRealtime(null);
        }

        settings.Port = port;
        if (dataDirectory is null)
        {
            return new EmbeddedRealtime(null);
        }

        try
        {
            return Start(world, settings, dataDirectory, port);
        }
        catch (SocketException)
        {
            if (RealtimeProbe.Answers(settings.Host, port, s_probeTimeout))
            {
                // The port is taken by a room server: another window of this machine runs it already.
                world.Log.Log($"Using the realtime server of this machine on {settings.Host}:{settings.Port}");
                return new EmbeddedRealtime(null);
            }

            world.Log.Warning($"The port {port} is held by a program that is not a room server; starting one on a free port.");
            return Start(world, settings, dataDirectory, 0);
        }
    }

    /// <summary>
    /// The game's own room server on <paramref name="host"/>:<paramref name="port"/> (0: a free port), trusting the
    /// tickets of the embedded backend whose key lies in <paramref name="dataDirectory"/>; a taken port throws.
    /// </summary>
    public static RunningRealtime StartOwn(string dataDirectory, string host, int port)
    {
        var options = new RealtimeOptions { Port = port, Bind = host, AllowAnonymous = true, PropertyTypes = NetworkPropertyTypes.Declared, Match = NetworkMatchWatch.Declared };
        var key = TicketKeyFile.LoadOrCreate(Path.Combine(dataDirectory, EmbeddedBackend.DataFolderName));
        var tickets = new SessionTickets(key, TimeProvider.System);
        var results = new MatchTokenSigner(new MatchTokens(key, TimeProvider.System));
        return RealtimeHosting.Start(options, new SessionTicketValidator(tickets), NullLoggerFactory.Instance, results);
    }

    public void Dispose() => _started?.DisposeAsync().AsTask().GetAwaiter().GetResult();

    private static EmbeddedRealtime Start(World world, ConnectionSettings settings, string dataDirectory, int port)
    {
        var started = StartOwn(dataDirectory, settings.Host, port);
        settings.Port = started.Port;
        world.Log.Log($"Started the embedded realtime server on {settings.Host}:{started.Port}");
        return new EmbeddedRealtime(started);
    }
}
