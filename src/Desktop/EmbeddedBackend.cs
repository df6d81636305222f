using Microsoft.AspNetCore.Connections;
using Quillmoor.Backend.Configuration;
using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Hosting;
using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// The game's backend: the one named on the command line, else the one on this machine's loopback port, started
/// inside the game when nothing answers there, or on a free port when a program that is not this game's backend
/// holds it (its SQLite file and ticket key in the user's data folder). A second window of the same machine so
/// finds the first one's backend.
/// </summary>
internal sealed class EmbeddedBackend : IDisposable
{
    public const string DataFolderName = "backend";
    // A closed port refuses at once; the wait only matters for a busy machine's backend that answers slowly, or a
    // program that holds the port and never answers, which keeps the window's start waiting this long.
    private static readonly TimeSpan s_probeTimeout = TimeSpan.FromSeconds(3);

    private readonly RunningBackend? _started;

    private EmbeddedBackend(RunningBackend? started) => _started = started;

    /// <summary>
    /// Points the world at its backend before the game boots; a run with neither a named backend nor a data folder
    /// plays offline. Runs once before the first frame, so it may wait. Port 0 starts one on a free port.
    /// </summary>
    public static EmbeddedBackend Connect(World world, Uri? named, string? dataDirectory, int port) =>
        Connect(world, named, dataDirectory, new UriBuilder(GameBackend.DefaultAddress) { Port = port }.Uri);

    internal static EmbeddedBackend Connect(World world, Uri? named, string? dataDirectory, Uri local)
    {
        if (named is not null)
        {
            GameBackend.Configure(world, named);
            world.Log.Log("Using the backend at " + named);
            return new EmbeddedBackend(null);
        }

        // A run without a data folder (a headless test or bot) keeps to itself, as it does with its settings.
        if (dataDirectory is null)
        {
            world.Log.Log("This run has no backend (no --backend and no data folder); it plays offline.");
            return new EmbeddedBackend(null);
        }

        try
        {
            // Nothing listens on port 0: that asks for a backend of this game's own.
            var holder = local.Port == 0 ? BackendPortHolder.Nobody : BackendProbe.Probe(local, s_probeTimeout);
            if (holder == BackendPortHolder.Nobody && TryStartOwn(dataDirectory, local.Port) is { } started)
            {
                return Started(world, started);
            }

            // This machine's backend holds the port: another window runs it, or started it since the look. Share it.
            if (holder == BackendPortHolder.OurBackend || (holder == BackendPortHolder.Nobody && Answers(local)))
            {
                GameBackend.Configure(world, local);
                world.Log.Log("Using the backend of this machine at " + local);
                return new EmbeddedBackend(null);
            }

            world.Log.Warning($"The port {local.Port} is held by a program that is not this game's backend; starting one on a free port.");
            return Started(world, StartOwn(dataDirectory, 0));
        }
        catch (Exception e)
        {
            world.Log.Warning("Cannot start the embedded backend: " + e.Message);
            return new EmbeddedBackend(null);
        }
    }

    /// <summary>The game's own backend on the loopback <paramref name="port"/> (0: a free one), its SQLite file and ticket key in the user's data folder.</summary>
    public static RunningBackend StartOwn(string dataDirectory, int port) =>
        BackendHost.StartAsync(new BackendOptions { DataFolder = Path.Combine(dataDirectory, DataFolderName), Port = port }).GetAwaiter().GetResult();

    public void Dispose() => _started?.DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>True when a backend of this game answers its health check at <paramref name="address"/>.</summary>
    public static bool Answers(Uri address) => BackendProbe.Probe(address, s_probeTimeout) == BackendPortHolder.OurBackend;

    private static EmbeddedBackend Started(World world, RunningBackend started)
    {
        GameBackend.Configure(world, started.Address);
        world.Log.Log("Started the embedded backend at " + started.Address);
        return new EmbeddedBackend(started);
    }

    /// <summary>The game's own backend on <paramref name="port"/>, or null when a program already holds that port.</summary>
    private static RunningBackend? TryStartOwn(string dataDirectory, int port)
    {
        try
        {
            return StartOwn(dataDirectory, port);
        }
        catch (IOException e) when (e.InnerException is AddressInUseException)
        {
            return null;
        }
    }
}
