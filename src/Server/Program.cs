namespace Quillmoor.Server;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        using var shutdown = new ShutdownSignal();
        var configuration = ServerConfiguration.Load(args);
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
            await shutdown.WaitAsync().ConfigureAwait(false);
        }

        return 0;
    }
}
