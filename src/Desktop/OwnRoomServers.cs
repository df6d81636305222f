using System.Net.Sockets;
using Microsoft.Extensions.Logging.Abstractions;
using Quillmoor.Realtime;
using Quillmoor.Server.Realtime;

namespace Quillmoor.Desktop;

/// <summary>
/// The room servers the desktop game starts inside its process on demand, over UDP on the loopback (the game's
/// client speaks UDP, and the loopback is there with no network at all): one admitting anonymous players for a
/// player alone, and the replacement of this machine's default server once it no longer answers. Stopped with the run.
/// </summary>
internal sealed class OwnRoomServers : IOwnRoomServers, IDisposable
{
    public const string Loopback = "127.0.0.1";

    // As long as the start-up's own look: a busy machine's server gets the time to answer.
    private static readonly TimeSpan s_probeTimeout = TimeSpan.FromSeconds(2);

    private readonly string? _dataDirectory;
    private readonly Lock _lock = new();
    private readonly List<RunningRealtime> _started = [];
    private RunningRealtime? _offline;

    /// <summary>Servers for a run whose default servers keep their ticket key in <paramref name="dataDirectory"/>; null when it plays elsewhere.</summary>
    public OwnRoomServers(string? dataDirectory) => _dataDirectory = dataDirectory;

    public bool UsesDefaultServers => _dataDirectory is not null;

    public (string Host, int Port)? StartOffline()
    {
        lock (_lock)
        {
            if (_offline is null)
            {
                try
                {
                    _offline = Keep(RealtimeHosting.Start(
                        new RealtimeOptions { Port = 0, Bind = Loopback, AllowAnonymous = true, PropertyTypes = NetworkPropertyTypes.Declared, Match = NetworkMatchWatch.Declared, Workers = 1 },
                        null,
                        NullLoggerFactory.Instance));
                }
                catch (SocketException)
                {
                    return null;
                }
            }

            return (Loopback, _offline.Port);
        }
    }

    public Task<(string Host, int Port)?> ReplaceIfGoneAsync(string host, int port) => Task.Run<(string Host, int Port)?>(() =>
    {
        if (_dataDirectory is not { } folder || RealtimeProbe.Answers(host, port, s_probeTimeout))
        {
            return null;
        }

        try
        {
            lock (_lock)
            {
                return (Loopback, Keep(EmbeddedRealtime.StartOwn(folder, Loopback, 0)).Port);
            }
        }
        catch (SocketException)
        {
            return null;
        }
    });

    public void Dispose()
    {
        lock (_lock)
        {
            foreach (var server in _started)
            {
                server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }

            _started.Clear();
            _offline = null;
        }
    }

    private RunningRealtime Keep(RunningRealtime server)
    {
        _started.Add(server);
        return server;
    }
}
