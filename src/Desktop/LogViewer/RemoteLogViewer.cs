using System.Net;
using System.Net.Sockets;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor.Desktop;

/// <summary>
/// The remote log viewer: the log stream and the web server with its page, started together before the game boots
/// and stopped when it ends. Both listen on the loopback address unless the command line names another.
/// </summary>
internal sealed class RemoteLogViewer : IAsyncDisposable, IDisposable
{
    public const int DefaultHttpPort = 8080;
    public const int DefaultLogPort = 9090;
    public const string PagePath = "log";

    private RemoteLogViewer(LogServer logServer, HttpServer httpServer)
    {
        LogServer = logServer;
        HttpServer = httpServer;
    }

    public LogServer LogServer { get; }

    public HttpServer HttpServer { get; }

    /// <summary>The page's address, as a browser opens it.</summary>
    public Uri PageUrl => new(HttpServer.Url!, PagePath);

    /// <summary>
    /// Starts the viewer when the command line asks for it, before the game boots (so it may wait); a port that is
    /// taken is logged and the game plays on without the viewer.
    /// </summary>
    public static RemoteLogViewer? StartFor(World world, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        if (!options.LogViewer)
        {
            return null;
        }

        try
        {
            return StartAsync(world, options.LogViewerBind, options.LogViewerHttpPort, options.LogViewerLogPort, StreamingAssets.DefaultFolder).GetAwaiter().GetResult();
        }
        catch (IOException e)
        {
            world.Log.Error("The log viewer could not start: " + e.Message);
            return null;
        }
    }

    public static async Task<RemoteLogViewer> StartAsync(World world, IPAddress bind, int httpPort, int logPort, string assetsFolder)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(bind);
        var logServer = new LogServer(world.Log, bind, logPort);
        await logServer.StartAsync().ConfigureAwait(false);
        var dispatcher = Dispatcher.Of(world);
        var httpServer = new HttpServer(world.Log, dispatcher, bind, httpPort);
        httpServer.AddHandler(PagePath, new LogRequestHandler(new StreamingAssets(world.Log, dispatcher, assetsFolder), PageAddress(bind), logServer.Url!.Port));
        try
        {
            await httpServer.StartAsync().ConfigureAwait(false);
        }
        catch
        {
            await logServer.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        world.Log.Log("Log viewer at " + new Uri(httpServer.Url!, PagePath));
        return new RemoteLogViewer(logServer, httpServer);
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        await HttpServer.DisposeAsync().ConfigureAwait(false);
        await LogServer.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>The address the page connects to: the bound one, or this machine's own when bound to every address.</summary>
    private static string PageAddress(IPAddress bind)
    {
        if (bind.Equals(IPAddress.Any) || bind.Equals(IPAddress.IPv6Any))
        {
            return NetUtils.GetLocalIp4Address();
        }

        return bind.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{bind}]" : bind.ToString();
    }
}
