/*
 * Runs the whole server process: it checks settings, then starts the backend, the cluster node if
 * configured, the realtime server and the optional metrics endpoint, and waits for shutdown. Each
 * part needs something from those before it, so the nested disposals take them down in reverse
 * order. A bad setting or a failed start prints one line to standard error and returns 1; help and
 * a normal shutdown return 0.
 */
using Microsoft.Extensions.Logging;
using Quillmoor.Cluster;
using Quillmoor.Server.Diagnostics;
using Quillmoor.Server.Realtime;

namespace Quillmoor.Server;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (ServerUsage.IsRequested(args))
        {
            await Console.Out.WriteLineAsync(ServerUsage.Text).ConfigureAwait(false);
            return 0;
        }

        using var shutdown = new ShutdownSignal();
        var configuration = ServerConfiguration.Load(args);
        int? metricsPort;
        RealtimeOptions realtimeOptions;
        try
        {
            // The result is dropped; the call is made for its check, so a bad log format is
            // reported here, before any logger is built.
            ServerLogging.FormatFrom(configuration);
            metricsPort = MetricsHosting.PortFrom(configuration);
            // Checked before anything listens, so a bad setting is told as such and opens no port.
            realtimeOptions = RealtimeHosting.OptionsFrom(configuration);
        }
        catch (FormatException e)
        {
            await Console.Error.WriteLineAsync("glimmerstrike-server: " + e.Message).ConfigureAwait(false);
            return 1;
        }

        using var metrics = new ServerMetrics();
        using var loggers = LoggerFactory.Create(logging => ServerLogging.Configure(logging, configuration, metrics));
        // Created empty to break a circle: the backend wants the check when it starts, but the
        // realtime server it watches needs the backend's tickets first.
        var realtimeHealth = new RealtimeHealthCheck();
        Backend.Hosting.RunningBackend backend;
        try
        {
            // The filter below lets cancellation pass, so a shutdown during startup is not
            // reported as a failed start.
            backend = await BackendHosting.StartAsync(configuration, metrics, realtimeHealth, shutdown.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            await Console.Error.WriteLineAsync("glimmerstrike-server: cannot start the backend: " + e.Message).ConfigureAwait(false);
            return 1;
        }

        // Disposed after the realtime server and the cluster node, so the tickets and match tokens
        // they were given stay available until both have stopped.
        await using (backend.ConfigureAwait(false))
        {
            ClusterNode? cluster;
            try
            {
                cluster = await ClusterHosting.StartAsync(configuration, realtimeOptions, loggers, shutdown.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                await Console.Error.WriteLineAsync("glimmerstrike-server: cannot join the cluster: " + e.Message).ConfigureAwait(false);
                return 1;
            }

            await using var leaving = (cluster ?? (IAsyncDisposable)NothingToLeave.Instance).ConfigureAwait(false);
            RunningRealtime realtime;
            try
            {
                // The options are copied with the backend's port only now, because it is read from
                // the running backend; a loopback-only backend gives 0. Without a cluster the last
                // argument is null.
                realtime = RealtimeHosting.Start(realtimeOptions with { LanBackendPort = BackendHosting.PortOnTheNetwork(backend) }, new SessionTicketValidator(backend.Tickets), loggers, new MatchTokenSigner(backend.MatchTokens), cluster?.Rooms);
            }
            catch (Exception e) when (e is FormatException or System.Net.Sockets.SocketException)
            {
                await Console.Error.WriteLineAsync("glimmerstrike-server: cannot start the realtime server: " + e.Message).ConfigureAwait(false);
                return 1;
            }

            await using (realtime.ConfigureAwait(false))
            {
                realtimeHealth.Watch(realtime);
                RunningMetrics? scrape;
                try
                {
                    // Null means metrics are off, while 0 is a real setting that asks for a free
                    // port.
                    scrape = metricsPort is { } port ? await MetricsHosting.StartAsync(configuration, port, metrics, shutdown.Token).ConfigureAwait(false) : null;
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    await Console.Error.WriteLineAsync("glimmerstrike-server: cannot start the metrics endpoint: " + e.Message).ConfigureAwait(false);
                    return 1;
                }

                try
                {
                    await shutdown.WaitAsync().ConfigureAwait(false);

                    // A cluster node hands its players' next matches to the others and lets the running ones finish.
                    if (cluster is not null)
                    {
                        // Shutdown has already been requested at this point, so the drain is not
                        // tied to that signal's token.
                        await cluster.DrainAsync(CancellationToken.None).ConfigureAwait(false);
                    }
                }
                finally
                {
                    // In a finally block so the endpoint closes even when the drain throws; until
                    // then it keeps answering scrapes while matches finish.
                    if (scrape is not null)
                    {
                        await scrape.DisposeAsync().ConfigureAwait(false);
                    }
                }
            }
        }

        return 0;
    }
}
