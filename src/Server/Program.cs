using Microsoft.Extensions.Logging;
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
        using var loggers = LoggerFactory.Create(logging => ServerLogging.Configure(logging, configuration));
        Backend.Hosting.RunningBackend backend;
        try
        {
            backend = await BackendHosting.StartAsync(configuration, shutdown.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            await Console.Error.WriteLineAsync("glimmerstrike-server: cannot start the backend: " + e.Message).ConfigureAwait(false);
            return 1;
        }

        await using (backend.ConfigureAwait(false))
        {
            RunningRealtime realtime;
            try
            {
                realtime = RealtimeHosting.Start(RealtimeHosting.OptionsFrom(configuration), new SessionTicketValidator(backend.Tickets), loggers);
            }
            catch (Exception e) when (e is FormatException or System.Net.Sockets.SocketException)
            {
                await Console.Error.WriteLineAsync("glimmerstrike-server: cannot start the realtime server: " + e.Message).ConfigureAwait(false);
                return 1;
            }

            await using (realtime.ConfigureAwait(false))
            {
                await shutdown.WaitAsync().ConfigureAwait(false);
            }
        }

        return 0;
    }
}
