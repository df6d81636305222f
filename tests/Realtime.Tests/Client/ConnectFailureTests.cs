/*
 * Connects a RealtimeSession through a real UDP transport to addresses that cannot work and checks
 * the cause, message and state it ends in. A SessionRecorder listens to the session, and a failure
 * reaches it only while the test polls ReceiveIncoming.
 */
using System.Net;
using System.Net.Sockets;
using Quillmoor.Realtime.Transport;
using Quillmoor.Testing;
using Quillmoor.Testing.Network;

namespace Quillmoor.Realtime.Tests.Client;

/// <summary>Over real UDP: a connection that cannot succeed ends with a cause and words for the player, never an exception.</summary>
public sealed class ConnectFailureTests
{
    [Theory]
    [InlineData("nowhere.invalid")]
    [InlineData("256.1.1.1")]
    [InlineData("no such host")]
    public void An_address_that_names_no_host_ends_the_connect_as_unresolvable(string host)
    {
        using var transport = UdpTransport.CreateClient();
        var recorder = new SessionRecorder();
        var session = new RealtimeSession(transport, new VirtualClock(), recorder);

        session.Connect(host, 5055, "1.0", null);
        // The lookup runs off this thread; the wait is only a guard against a hang.
        Stepping.WaitUntil(() => recorder.Disconnect is not null, _ =>
        {
            session.ReceiveIncoming();
            Thread.Sleep(5);
        }, TimeSpan.FromSeconds(30));

        Assert.Equal(DisconnectCause.AddressUnresolvable, recorder.Disconnect);
        Assert.Equal($"The server address {host} cannot be resolved.", recorder.DisconnectMessage);
        Assert.Equal(ClientState.Disconnected, session.State);
    }

    [Fact]
    public void A_port_held_by_a_program_that_never_answers_times_the_connect_out()
    {
        // Port 0 lets the system pick a free port. Keeping the socket open and unread means the
        // client's packets are taken in silently, so the connect has to end by its timeout and not
        // by a port-unreachable error.
        using var stranger = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var port = ((IPEndPoint)stranger.Client.LocalEndPoint!).Port;
        using var transport = UdpTransport.CreateClient();
        var recorder = new SessionRecorder();
        // The timeout is measured on this clock, so three seconds pass without any real waiting.
        var clock = new VirtualClock();
        var session = new RealtimeSession(transport, clock, recorder) { ConnectTimeout = 3 };

        session.Connect("127.0.0.1", port, "1.0", null);
        // 2.9 seconds is still inside the timeout of 3; the further 0.2 below brings the total to
        // 3.1 and past it.
        clock.Advance(2.9);
        session.ReceiveIncoming();
        Assert.Null(recorder.Disconnect);

        clock.Advance(0.2);
        session.ReceiveIncoming();

        Assert.Equal(DisconnectCause.ConnectionFailed, recorder.Disconnect);
        Assert.Equal($"No room server answered at 127.0.0.1:{port}.", recorder.DisconnectMessage);
        Assert.Equal(ClientState.Disconnected, session.State);
    }
}
