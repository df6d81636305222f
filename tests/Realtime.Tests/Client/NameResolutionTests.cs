/*
 * Replaces the transport's host lookup with tasks the tests control and checks what a connect does
 * while the lookup is pending, once it succeeds, when it fails and after the connect is abandoned.
 * Two tests go through a RealtimeSession and read its state and recorder; the abandonment test
 * talks to the transport directly and collects its link events.
 */
using System.Net;
using System.Net.Sockets;
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Tests.Support;
using Quillmoor.Realtime.Transport;
using Quillmoor.Testing.Network;

namespace Quillmoor.Realtime.Tests.Client;

/// <summary>
/// Over real UDP with a resolver the test holds in its hand: a server name is looked up off the polling thread, so a
/// slow resolver never stalls the frame that connects, and a lookup that fails or takes too long ends as unresolvable.
/// </summary>
public sealed class NameResolutionTests
{
    // Only a guard against a hang: each wait returns as soon as its condition holds.
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_slow_lookup_leaves_the_session_connecting_with_every_poll_returning_and_connects_once_the_name_resolves()
    {
        using var server = new ThreadedServer(new ServerSettings { AllowAnonymous = true });
        // Asynchronous continuations keep SetResult from running the transport's follow-up work
        // inline on the test's own thread.
        var lookup = new TaskCompletionSource<IPAddress[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        var asked = new List<string>();
        using var transport = UdpTransport.CreateClient((host, _) =>
        {
            asked.Add(host);
            return lookup.Task;
        });
        var recorder = new SessionRecorder();
        var session = new RealtimeSession(transport, new MonotonicClock(), recorder);

        session.Connect("game.example", server.Port, "1.0", null);
        // The lookup cannot finish before SetResult below, so a Service call that waited for it
        // would never let this loop end.
        for (var frame = 0; frame < 10; frame++)
        {
            session.Service();
        }

        // Ten polls must lead to one lookup, not one for each poll.
        Assert.Equal(["game.example"], asked);
        Assert.Equal(ClientState.Connecting, session.State);
        Assert.Null(recorder.Disconnect);

        // The IPv6 address comes first on purpose: the client has to pass over it and use the IPv4
        // one, as an answer holding only IPv6 counts as unresolvable.
        lookup.SetResult([IPAddress.IPv6Loopback, IPAddress.Loopback]);
        // Stopping on a disconnect as well lets a failed connect show up in the assertion at once,
        // not after the full wait.
        PollUntil(session, () => session.State == ClientState.ConnectedToMaster || recorder.Disconnect is not null);

        Assert.Equal(ClientState.ConnectedToMaster, session.State);
        session.Disconnect();
    }

    [Theory]
    [InlineData("knows no such host")]
    [InlineData("finds only an IPv6 address")]
    [InlineData("finds no address at all")]
    [InlineData("never answers")]
    public void A_lookup_that_fails_or_outlasts_its_time_ends_the_connect_as_unresolvable(string resolver)
    {
        using var transport = UdpTransport.CreateClient(Resolver(resolver));
        // Only the resolver that never answers depends on this limit; the others finish at once.
        // The session runs on real time here, so the limit is kept short.
        transport.ResolveTimeout = TimeSpan.FromMilliseconds(100);
        var recorder = new SessionRecorder();
        var session = new RealtimeSession(transport, new MonotonicClock(), recorder);

        session.Connect("game.example", 5055, "1.0", null);
        PollUntil(session, () => recorder.Disconnect is not null);

        Assert.Equal(DisconnectCause.AddressUnresolvable, recorder.Disconnect);
        Assert.Equal("The server address game.example cannot be resolved.", recorder.DisconnectMessage);
        Assert.Equal(ClientState.Disconnected, session.State);
    }

    [Fact]
    public void A_connect_given_up_while_its_lookup_runs_cancels_the_lookup_and_hears_nothing_of_it()
    {
        var lookup = new TaskCompletionSource<IPAddress[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        var cancellation = CancellationToken.None;
        // The resolver keeps the token it was given, so the test can see whether abandoning the
        // link cancelled it.
        using var transport = UdpTransport.CreateClient((_, token) =>
        {
            cancellation = token;
            return lookup.Task;
        });
        var listener = new LinkEvents();

        var link = transport.Connect("game.example", 5055);
        transport.Abandon(link);
        // The lookup still completes with a usable address after the link was given up, so the
        // poll below would report something if the transport went on with it.
        lookup.SetResult([IPAddress.Loopback]);
        transport.Poll(listener);

        Assert.True(cancellation.IsCancellationRequested);
        Assert.Empty(listener.Events);
    }

    /// <summary>
    /// Each kind is a different way for a lookup to be of no use: a faulted task, a result without
    /// IPv4, an empty result and a task that never completes. An unknown kind throws, so a mistyped
    /// InlineData cannot pass for one of them.
    /// </summary>
    private static HostResolver Resolver(string kind) => kind switch
    {
        "knows no such host" => (_, _) => Task.FromException<IPAddress[]>(new SocketException((int)SocketError.HostNotFound)),
        "finds only an IPv6 address" => (_, _) => Task.FromResult(new[] { IPAddress.IPv6Loopback }),
        "finds no address at all" => (_, _) => Task.FromResult(Array.Empty<IPAddress>()),
        "never answers" => (_, _) => new TaskCompletionSource<IPAddress[]>().Task,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such resolver"),
    };

    /// <summary>
    /// Services the session between checks, since its state moves only when polled, and sleeps
    /// briefly to give the lookup and the sockets time to work.
    /// </summary>
    private static void PollUntil(RealtimeSession session, Func<bool> condition) =>
        Quillmoor.Testing.Stepping.WaitUntil(condition, _ =>
        {
            session.Service();
            Thread.Sleep(5);
        }, s_patience);

    /// <summary>
    /// Turns each callback into a line of text, so an empty list proves that the link neither
    /// connected, received nor closed.
    /// </summary>
    private sealed class LinkEvents : ITransportListener
    {
        public List<string> Events { get; } = [];

        public void OnConnected(int link) => Events.Add($"connected {link}");

        public void OnReceived(int link, ArraySegment<byte> payload, Delivery delivery) => Events.Add($"received {link}");

        public void OnDisconnected(int link, TransportCloseReason reason, ReadOnlySpan<byte> notice) => Events.Add($"closed {link} {reason}");
    }
}
