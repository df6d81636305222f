using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Transport;
using Quillmoor.Testing.Network;

namespace Quillmoor.Testing;

/// <summary>
/// One room server and several client worlds on one memory network and one virtual clock. Each tick moves
/// the clock one frame, ticks the server and steps every world, so a networked match is an ordinary,
/// repeatable test. Disposing it fails the test if the server or a client world logged an error the test did not
/// allow.
/// </summary>
public sealed class SimulatedCluster : IDisposable
{
    public const string ServerHost = "cluster";
    public const int ServerPort = ConnectionSettings.DefaultPort;

    private readonly Action<World>? _setUpWorld;
    private readonly List<World> _worlds = [];
    private readonly Dictionary<World, MemoryTransport> _transports = [];
    private readonly List<string> _allowedClientErrors = [];
    private readonly ConcurrentQueue<string> _clientErrors = new();

    /// <param name="tickets">Checks the tickets clients present; without one every ticket counts as none.</param>
    /// <param name="results">Signs the results of the matches the server watches; without one it issues none.</param>
    public SimulatedCluster(Action<World>? setUpWorld = null, ServerSettings? settings = null, LinkConditions? conditions = null, int seed = 1, ITicketValidator? tickets = null, IMatchResultSigner? results = null)
    {
        _setUpWorld = setUpWorld;
        Network = new MemoryNetwork(Clock, seed) { DefaultConditions = conditions ?? LinkConditions.Perfect };
        Server = new RealtimeServer(Network.Listen(ServerHost, ServerPort), settings ?? new ServerSettings { AllowAnonymous = true }, tickets, Clock, ServerLog, results: results);
    }

    public VirtualClock Clock { get; } = new();

    public MemoryNetwork Network { get; }

    public RealtimeServer Server { get; }

    public RecordingLogger ServerLog { get; } = new();

    /// <summary>Seconds each frame lasts.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    public IReadOnlyList<World> Worlds => _worlds;

    /// <summary>A new client world whose realtime client talks to this cluster's server; the set-up action then fills it.</summary>
    public World AddClient(LinkConditions? conditions = null, WorldOptions? options = null)
    {
        var transport = Network.CreateClient(conditions);
        var world = AddClient(transport, options);
        _transports.Add(world, transport);
        return world;
    }

    /// <summary>
    /// A new client world over a transport of the test's own (real UDP with a resolver the test holds), still pointed
    /// at this cluster's server and stepped with the others; the set-up action then fills it.
    /// </summary>
    public World AddClient(ITransport transport, WorldOptions? options = null)
    {
        var world = new World(options ?? new WorldOptions { CatchCallbackExceptions = false });
        var client = RealtimeClient.Install(world, transport, Clock);
        client.Settings.Host = ServerHost;
        client.Settings.Port = ServerPort;
        _worlds.Add(world);
        RecordErrors(world, _worlds.Count);
        _setUpWorld?.Invoke(world);
        return world;
    }

    /// <summary>The client world's host loses its network for <paramref name="seconds"/>: both ends time out and it cannot connect until then.</summary>
    public void LoseNetwork(World world, double seconds) => _transports[world].LoseNetwork(seconds);

    public void RunFor(double seconds)
    {
        for (var t = 0.0; t < seconds; t += FrameTime)
        {
            Tick();
        }
    }

    /// <summary>Runs frames until the condition holds; fails the test, naming the condition, when it still does not after <paramref name="timeout"/> virtual seconds.</summary>
    public void RunUntil(Func<bool> condition, double timeout = 30, [CallerArgumentExpression(nameof(condition))] string conditionText = "") =>
        Stepping.RunUntil(condition, Tick, FrameTime, timeout, conditionText);

    /// <summary>A test that provokes an error line in a client world says so here; lines containing the text no longer fail it.</summary>
    public void AllowClientError(string text) => _allowedClientErrors.Add(text);

    public void Tick()
    {
        Clock.Advance(FrameTime);
        Server.Tick();
        foreach (var world in _worlds)
        {
            world.Step(FrameTime);
        }
    }

    public void Dispose()
    {
        ServerLog.AssertNoErrors();
        var unexpected = _clientErrors.Where(line => !_allowedClientErrors.Exists(text => line.Contains(text, StringComparison.Ordinal))).ToList();
        if (unexpected.Count > 0)
        {
            throw new InvalidOperationException("Client worlds logged unexpected errors: " + string.Join(" | ", unexpected));
        }
    }

    private void RecordErrors(World world, int number) => world.Log.MessageLogged += (_, e) =>
    {
        if (e.Level == LogLevel.Error)
        {
            _clientErrors.Enqueue($"client {number}: {e.Text}");
        }
    };
}
