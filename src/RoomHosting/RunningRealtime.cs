using Microsoft.Extensions.Logging;
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Server.Realtime;

/// <summary>
/// A started room server whose front runs on its own thread: it sleeps until packets arrive, a room worker reports or
/// a deadline is due, handles that, and sleeps again. Disposing it tells every client the server is going and closes the socket.
/// </summary>
public sealed class RunningRealtime : IAsyncDisposable
{
    private readonly UdpTransport _transport;
    private readonly RealtimeMetrics _metrics;
    private readonly ILogger _logger;
    private readonly LanStatusPublisher? _lan;
    private readonly CancellationTokenSource _stop = new();
    private readonly TaskCompletionSource _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal RunningRealtime(UdpTransport transport, RealtimeServer server, RealtimeMetrics metrics, ILogger logger, LanStatusPublisher? lan)
    {
        _lan = lan;
        _transport = transport;
        _metrics = metrics;
        Server = server;
        _logger = logger;
        new Thread(Run) { IsBackground = true, Name = "Realtime server" }.Start();
    }

    public int Port => _transport.LocalPort;

    /// <summary>The socket is open and the server's thread runs: what readiness asks of the realtime half.</summary>
    public bool IsServing => _transport.IsRunning && !_stopped.Task.IsCompleted;

    /// <summary>Counters for tests and load figures; the server itself is only touched by its own thread.</summary>
    public RealtimeServer Server { get; }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync().ConfigureAwait(false);
        await _stopped.Task.ConfigureAwait(false);
        _transport.Dispose();
        _metrics.Dispose();
        _stop.Dispose();
    }

    /// <summary>A fault of ours in one poll is logged and the next one goes on: the players keep their server.</summary>
    private void Poll()
    {
        try
        {
            Server.Poll();
            _lan?.Refresh();
        }
        catch (Exception e)
        {
            _logger.TickFailed(e);
        }
    }

    private void Run()
    {
        try
        {
            while (_transport.WaitForEvents(Server.UntilNextTick, _stop.Token.WaitHandle, Server.WorkerReported))
            {
                Poll();
            }

            Server.Shutdown();
            _logger.Stopped();
            _stopped.SetResult();
        }
        catch (Exception e)
        {
            // Disposing reports it; thrown here it would end the process.
            _stopped.SetException(e);
        }
    }
}
