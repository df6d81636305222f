using Microsoft.Extensions.Logging;
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Server.Realtime;

/// <summary>
/// A started room server ticking on its own task: poll the socket's queue, handle everything, repeat.
/// Disposing it tells every client the server is going and closes the socket.
/// </summary>
public sealed class RunningRealtime : IAsyncDisposable
{
    private static readonly TimeSpan s_tick = TimeSpan.FromMilliseconds(1);

    private readonly UdpTransport _transport;
    private readonly RealtimeMetrics _metrics;
    private readonly ILogger _logger;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    internal RunningRealtime(UdpTransport transport, RealtimeServer server, RealtimeMetrics metrics, ILogger logger)
    {
        _transport = transport;
        _metrics = metrics;
        Server = server;
        _logger = logger;
        _loop = Task.Run(RunAsync);
    }

    public int Port => _transport.LocalPort;

    /// <summary>The socket is open and the tick loop runs: what readiness asks of the realtime half.</summary>
    public bool IsServing => _transport.IsRunning && !_loop.IsCompleted;

    /// <summary>Counters for tests and load figures; the server itself is only touched by its own task.</summary>
    public RealtimeServer Server { get; }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync().ConfigureAwait(false);
        await _loop.ConfigureAwait(false);
        _transport.Dispose();
        _metrics.Dispose();
        _stop.Dispose();
    }

    /// <summary>A fault of ours in one tick is logged and the next tick goes on: the players keep their server.</summary>
    private void Tick()
    {
        try
        {
            Server.Tick();
        }
        catch (Exception e)
        {
            _logger.TickFailed(e);
        }
    }

    private async Task RunAsync()
    {
        using var timer = new PeriodicTimer(s_tick);
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token).ConfigureAwait(false))
            {
                Tick();
            }
        }
        catch (OperationCanceledException)
        {
            // stopping
        }

        Server.Shutdown();
        _logger.Stopped();
    }
}
