using System.Runtime.CompilerServices;
using Microsoft.Extensions.DependencyInjection;
using Orleans.TestingHost;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Server;
using Quillmoor.Testing;
using Quillmoor.Testing.Network;

namespace Quillmoor.Cluster.Tests.Support;

/// <summary>
/// Three room servers, each beside an in-process silo of one Orleans test cluster, and their clients on one memory
/// network and one virtual clock. The servers and clients step on the virtual clock; the cluster's views refresh
/// when <see cref="SettleAsync"/> says so, as the nodes' refresh loops would.
/// </summary>
internal sealed class ClusterHarness : IAsyncDisposable
{
    public const double Step = 0.01;

    private static readonly byte[] s_key = [.. Enumerable.Range(1, 32).Select(i => (byte)i)];

    private readonly TestCluster _orleans;
    private readonly List<(RealtimeSession Session, SessionRecorder Recorder)> _clients = [];

    private ClusterHarness(TestCluster orleans)
    {
        _orleans = orleans;
        Network = new MemoryNetwork(Clock);
        Nodes = [.. orleans.Silos.Select((silo, i) => CreateNode($"node-{i + 1}", silo))];
    }

    public VirtualClock Clock { get; } = new();

    public MemoryNetwork Network { get; }

    public IReadOnlyList<TestNode> Nodes { get; }

    public static async Task<ClusterHarness> StartAsync()
    {
        var builder = new TestClusterBuilder(3);
        builder.AddSiloBuilderConfigurator<FastMembership>();
        var orleans = builder.Build();
        await orleans.DeployAsync();
        return new ClusterHarness(orleans);
    }

    public (RealtimeSession Session, SessionRecorder Recorder) Connect(TestNode node, string nickName)
    {
        var recorder = new SessionRecorder();
        var session = new RealtimeSession(Network.CreateClient(), Clock, recorder);
        session.SetNickName(nickName);
        session.Connect(node.Host, TestNode.Port, "1.0", ticket: null);
        _clients.Add((session, recorder));
        RunUntil(() => session.IsConnectedAndReady);
        return (session, recorder);
    }

    /// <summary>Creates a room (for two unless told) through <paramref name="node"/>'s master and waits until the creator is in it, wherever it was placed.</summary>
    public RealtimeSession CreateRoom(TestNode node, string name, bool visible = true, int maxPlayers = 2)
    {
        var (session, _) = Connect(node, name);
        session.CreateRoom(name, new RoomOptions(maxPlayers, visible, IsOpen: true, []));
        RunUntil(() => session.State == ClientState.InRoom);
        return session;
    }

    /// <summary>Every live node reports and refreshes twice, so each has seen the others' latest state.</summary>
    public async Task SettleAsync()
    {
        for (var round = 0; round < 2; round++)
        {
            // Long enough for every server to hand over a fresh report.
            Run(Nodes[0].Cluster.ReportIntervalSeconds + Step);
            foreach (var node in Nodes.Where(n => n.IsAlive))
            {
                await node.Cluster.RefreshAsync();
            }
        }
    }

    /// <summary>The node's process dies at once: its silo is killed, its server goes silent, its clients time out.</summary>
    public async Task KillAsync(TestNode node)
    {
        node.IsAlive = false;
        node.Transport.Dispose();
        await _orleans.KillSiloAsync(_orleans.Silos.Single(s => s.SiloAddress.Equals(node.Silo)));
    }

    /// <summary>The node whose server hosts the room, as its latest report says.</summary>
    public TestNode HostOf(string room)
    {
        Run(Nodes[0].Cluster.ReportIntervalSeconds + Step);
        return Nodes.Single(n => n.IsAlive && n.Cluster.LatestReport?.Lobbies.Any(l => l.Rooms.Any(r => r.Name == room)) == true);
    }

    public void Run(double seconds)
    {
        for (var t = 0.0; t < seconds; t += Step)
        {
            Tick();
        }
    }

    public void RunUntil(Func<bool> condition, double timeout = 10, [CallerArgumentExpression(nameof(condition))] string conditionText = "") =>
        Stepping.RunUntil(condition, Tick, Step, timeout, conditionText);

    public async ValueTask DisposeAsync()
    {
        foreach (var node in Nodes)
        {
            node.Logger.AssertNoErrors();
        }

        await _orleans.StopAllSilosAsync();
        await _orleans.DisposeAsync();
    }

    private TestNode CreateNode(string host, SiloHandle silo)
    {
        var grains = _orleans.GetSiloServiceProvider(silo.SiloAddress).GetRequiredService<IGrainFactory>();
        // The ticks wait for the grains' answers, and a grain's first answer on a loaded machine can take seconds.
        var cluster = new OrleansRoomCluster(grains, silo.SiloAddress.ToParsableString(), ServerAddress.Format(host, TestNode.Port), s_key, askPatience: TimeSpan.FromSeconds(20));
        var transport = Network.Listen(host, TestNode.Port);
        var logger = new RecordingLogger();
        var server = new RealtimeServer(transport, new ServerSettings { AllowAnonymous = true }, tickets: null, Clock, logger, cluster: cluster);
        return new TestNode(host, silo.SiloAddress, cluster, transport, server) { Logger = logger };
    }

    private void Tick()
    {
        // The lobby answers in real time; the virtual clock stands still for it, as if it answered at once.
        SpinWait.SpinUntil(() => Nodes.All(n => n.Cluster.AsksInFlight == 0));
        Clock.Advance(Step);
        foreach (var node in Nodes.Where(n => n.IsAlive))
        {
            node.Server.Tick();
        }

        foreach (var (session, _) in _clients)
        {
            session.Service();
        }
    }
}
