using System.Net.Sockets;
using Quillmoor.Engine;
using Quillmoor.Realtime.Discovery;

namespace Quillmoor.Realtime;

/// <summary>
/// The world's look at the local network: while something watches (the menu's list), a browser asks for servers
/// each half second and its answers are taken in at the start of each frame. Nobody watching, no socket is open.
/// </summary>
public sealed class LocalNetworkServers : IWorldSystem, IDisposable
{
    private readonly Func<LanBrowser> _open;
    private LanBrowser? _browser;
    private int _watchers;

    private LocalNetworkServers(Func<LanBrowser> open) => _open = open;

    /// <summary>The servers that answered lately; empty while nobody watches.</summary>
    public IReadOnlyList<LanServer> Servers { get; private set; } = [];

    /// <summary>True while the browser's socket could not be opened; the list then stays empty.</summary>
    public bool Unavailable { get; private set; }

    /// <summary>The world's look, or null when its host gave it none (tests, a run kept apart).</summary>
    public static LocalNetworkServers? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<LocalNetworkServers>();
    }

    /// <summary>Gives a world its look at the local network through browsers <paramref name="open"/> makes; once, at boot.</summary>
    public static LocalNetworkServers Install(World world, Func<LanBrowser> open)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(open);
        if (Of(world) is not null)
        {
            throw new InvalidOperationException("This world already looks at the local network.");
        }

        var servers = new LocalNetworkServers(open);
        world.AddSystem(servers);
        return servers;
    }

    /// <summary>Starts looking (the first watcher opens the socket).</summary>
    public void Watch() => _watchers++;

    /// <summary>Stops one watcher; the last one closes the socket and empties the list.</summary>
    public void Unwatch()
    {
        if (_watchers > 0 && --_watchers == 0)
        {
            Close();
        }
    }

    /// <inheritdoc/>
    public void OnFrameStart(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_watchers == 0 || Unavailable)
        {
            return;
        }

        try
        {
            _browser ??= _open();
        }
        catch (SocketException e)
        {
            Unavailable = true;
            world.Log.Warning("Cannot look for servers on the local network: " + e.Message);
            return;
        }

        _browser.Refresh(world.Time.UnscaledTimeAsDouble);
        Servers = _browser.Servers;
    }

    /// <summary>Closes the socket.</summary>
    public void Dispose() => Close();

    private void Close()
    {
        _browser?.Dispose();
        _browser = null;
        Servers = [];
    }
}
