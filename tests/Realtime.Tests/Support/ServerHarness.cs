/*
 * Runs a server, its clients and raw peers in one thread on a virtual clock, so tests decide when
 * time passes. Connect and ConnectRaw add a participant to the lists that Tick serves, and Run and
 * RunUntil repeat Tick. Nothing happens between ticks except what a test calls itself.
 */
using System.Runtime.CompilerServices;
using Quillmoor.Realtime.Server;
using Quillmoor.Testing;
using Quillmoor.Testing.Network;

namespace Quillmoor.Realtime.Tests.Support;

/// <summary>A room server and its clients on one memory network and one virtual clock.</summary>
internal sealed class ServerHarness : IDisposable
{
    public const double Step = 0.01;

    private readonly List<TestClient> _clients = [];
    private readonly List<RawPeer> _rawPeers = [];

    public ServerHarness(ServerSettings? settings = null, ITicketValidator? tickets = null, LinkConditions? conditions = null)
    {
        // Clock and Logger have initialisers and so exist before this body runs; the network must
        // come before its listener, and that before the server.
        Network = new MemoryNetwork(Clock) { DefaultConditions = conditions ?? LinkConditions.Perfect };
        Transport = Network.Listen("server", 5055);
        Server = new RealtimeServer(Transport, settings ?? new ServerSettings { AllowAnonymous = true }, tickets, Clock, Logger);
    }

    public VirtualClock Clock { get; } = new();

    public RecordingLogger Logger { get; } = new();

    public MemoryNetwork Network { get; }

    public MemoryTransport Transport { get; }

    public RealtimeServer Server { get; }

    public TestClient Connect(string nickName, string version = "1.0", string? ticket = null, bool wait = true, string? address = null)
    {
        var recorder = new SessionRecorder();
        var transport = Network.CreateClient(hostAddress: address);
        var session = new RealtimeSession(transport, Clock, recorder);
        session.SetNickName(nickName);
        session.Connect("server", 5055, version, ticket);
        var client = new TestClient(session, recorder, transport);
        // Must come before the wait, since Tick serves only listed clients and the session would
        // otherwise never get ready.
        _clients.Add(client);
        if (wait)
        {
            // A disconnect ends the wait too, so a client that was turned away is returned and the
            // caller has to check.
            RunUntil(() => session.IsConnectedAndReady || recorder.Disconnect is not null);
        }

        return client;
    }

    public RawPeer ConnectRaw(string? address = null)
    {
        var peer = new RawPeer(Network.CreateClient(hostAddress: address), "server", 5055);
        _rawPeers.Add(peer);
        RunUntil(() => peer.Connected);
        return peer;
    }

    /// <summary>Connects a player who creates the visible room <paramref name="name"/> for four and waits for the answer.</summary>
    public TestClient CreateRoom(string name, string version = "1.0", string? address = null)
    {
        var client = Connect(name, version, address: address);
        client.Session.CreateRoom(name, TestClient.Options(4));
        // Stops at success or failure alike; the caller checks the state.
        RunUntil(() => client.Session.State != ClientState.Joining);
        return client;
    }

    /// <summary>Quick match as the menu does it: join a random room, create one for two when none is found.</summary>
    public void QuickMatch(TestClient client)
    {
        client.Session.JoinRandomRoom();
        RunUntil(() => client.Session.State != ClientState.Joining);
        if (client.Session.State != ClientState.InRoom)
        {
            client.Session.CreateRoom(null, TestClient.Options(2));
            RunUntil(() => client.Session.State == ClientState.InRoom);
        }
    }

    public void Run(double seconds)
    {
        // A partial step counts as a whole one: Run(0.02) and Run(0.015) both tick twice, and
        // Run(0) does not tick.
        for (var t = 0.0; t < seconds; t += Step)
        {
            Tick();
        }
    }

    /// <summary>Ticks until the condition holds; fails the test, naming the condition, after <paramref name="timeout"/> virtual seconds.</summary>
    public void RunUntil(Func<bool> condition, double timeout = 10, [CallerArgumentExpression(nameof(condition))] string conditionText = "") =>
        Stepping.RunUntil(condition, Tick, Step, timeout, conditionText);

    /// <summary>
    /// Doubles as a check: a test that passed its own assertions still fails here if errors were
    /// logged.
    /// </summary>
    public void Dispose() => Logger.AssertNoErrors();

    /// <summary>
    /// Time moves first, then the server, then the clients, so what a client sends while being
    /// served reaches the server in the next tick at the earliest. Connecting from within a
    /// callback would change a list while it is being looped over, which throws.
    /// </summary>
    private void Tick()
    {
        Clock.Advance(Step);
        Server.Tick();
        foreach (var client in _clients)
        {
            client.Session.Service();
        }

        foreach (var peer in _rawPeers)
        {
            peer.Poll();
        }
    }
}
