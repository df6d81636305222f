using System.Net.Sockets;
using Microsoft.Extensions.Logging.Abstractions;
using Quillmoor.Realtime;
using Quillmoor.Server.Realtime;

namespace Quillmoor.Desktop;

/// <summary>
/// The room servers the desktop game starts inside its process on demand, over UDP on the loopback (the game's
/// client speaks UDP, and the loopback is there with no network at all): one admitting anonymous players for a
/// player alone, and the replacement of this machine's default server, and of its default backend, once they no
/// longer answer. Stopped with the run.
/// </summary>
internal sealed class OwnRoomServers : IOwnRoomServers, IDisposable
{
    public const string Loopback = "127.0.0.1";

    // As long as the start-up's own look: a busy machine's server gets the time to answer.
    private static readonly TimeSpan s_probeTimeout = TimeSpan.FromSeconds(3);

    private readonly string? _dataDirectory;
    private readonly string? _backendDataDirectory;
    private readonly Lock _lock = new();
    private readonly List<IAsyncDisposable> _started = [];
    private RunningRealtime? _offline;

    /// <summary>
    /// Servers for a run whose default room server keeps its ticket key in <paramref name="dataDirectory"/> and whose
    /// default backend keeps its data in <paramref name="backendDataDirectory"/>; null for one it was given.
    /// </summary>
    public OwnRoomServers(string? dataDirectory, string? backendDataDirectory)
    {
        _dataDirectory = dataDirectory;
        _backendDataDirectory = backendDataDirectory;
    }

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

    public Task<Uri?> ReplaceBackendIfGoneAsync(Uri backend) => Task.Run<Uri?>(() =>
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (_backendDataDirectory is not { } folder || EmbeddedBackend.Answers(backend))
        {
            return null;
        }

        try
        {
            lock (_lock)
            {
                return Keep(EmbeddedBackend.StartOwn(folder, 0)).Address;
            }
        }
        catch (Exception e) when (e is IOException or SocketException)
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

    private T Keep<T>(T server)
        where T : IAsyncDisposable
    {
        _started.Add(server);
        return server;
    }
}
