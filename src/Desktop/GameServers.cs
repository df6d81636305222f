using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Discovery;

namespace Quillmoor.Desktop;

/// <summary>
/// Where a run plays, settled once before its first frame: the servers named on the command line, else a server on
/// the local network that answers, else the embedded default (this machine's, started inside the game when none
/// runs). A run also gets its look at the local network for the menu's list, unless it keeps apart (port 0), and the
/// room servers it may start inside itself when the one it uses does not answer.
/// </summary>
internal sealed class GameServers : IDisposable
{
    private readonly EmbeddedBackend _backend;
    private readonly EmbeddedRealtime _realtime;
    private readonly LocalNetworkServers? _look;
    private readonly OwnRoomServers _own;

    private GameServers(World world, EmbeddedBackend backend, EmbeddedRealtime realtime, LocalNetworkServers? look, OwnRoomServers own)
    {
        _backend = backend;
        _realtime = realtime;
        _look = look;
        _own = own;
        world.AddSystem(own);
    }

    /// <summary>Points <paramref name="world"/> at its servers; a scene opened on its own gets none (null).</summary>
    public static async Task<GameServers?> ConnectAsync(World world, DesktopOptions options, string? dataDirectory)
    {
        if (GameContent.OpensAlone(options.Scene))
        {
            return null;
        }

        var port = options.EmbeddedPorts.Realtime;
        var look = port != 0 ? LocalNetworkServers.Install(world, () => LanBrowser.OnLocalNetwork(port)) : null;

        if (options.Server is null && await LanStartup.FindAsync(world, port).ConfigureAwait(false) is { } lan)
        {
            world.Log.Log($"Found the server \"{lan.Status.Name}\" on the local network at {lan.Address}:{lan.Status.RealtimePort}");
            // Its backend if it has one; else offline, admitted anonymously where it allows that.
            return new GameServers(
                world,
                EmbeddedBackend.Connect(world, options.Backend ?? lan.Backend, null, options.EmbeddedPorts.Backend),
                EmbeddedRealtime.Connect(world, $"{lan.Address}:{lan.Status.RealtimePort}", null, port),
                look,
                new OwnRoomServers(null, null));
        }

        return new GameServers(
            world,
            EmbeddedBackend.Connect(world, options.Backend, dataDirectory, options.EmbeddedPorts.Backend),
            EmbeddedRealtime.Connect(world, options.Server, dataDirectory, port),
            look,
            new OwnRoomServers(options.Server is null ? dataDirectory : null, options.Backend is null ? dataDirectory : null));
    }

    public void Dispose()
    {
        _own.Dispose();
        _realtime.Dispose();
        _backend.Dispose();
        _look?.Dispose();
    }
}
