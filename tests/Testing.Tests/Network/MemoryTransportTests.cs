/*
 * Checks what the in-memory transport promises about order, loss, copying and closing, all in
 * virtual time. Connect joins a client to a listener on a new network, Run moves the shared clock
 * and polls the listener, and Collector records the resulting callbacks. A test therefore sends
 * first, calls Run to let packets travel, and only then reads the collector.
 */
using Quillmoor.Realtime.Transport;
using Quillmoor.Testing.Network;

namespace Quillmoor.Testing.Tests.Network;

public class MemoryTransportTests
{
    private readonly VirtualClock _clock = new();

    [Fact]
    public void Reliable_packets_arrive_complete_and_in_order_over_a_lossy_link()
    {
        var (client, link, server) = Connect(new LinkConditions(0.03, 0.02, 0.3));

        // 200 values fit in one byte without wrapping, so each payload is also its sequence
        // number.
        for (var i = 0; i < 200; i++)
        {
            client.Send(link, [(byte)i], Delivery.Reliable);
        }

        Run(server, 10);

        Assert.Equal(Enumerable.Range(0, 200).Select(i => (byte)i), server.Received.Select(p => p[0]));
    }

    [Fact]
    public void Unreliable_packets_may_be_lost_but_never_arrive_out_of_order()
    {
        var (client, link, server) = Connect(new LinkConditions(0.03, 0.05, 0.2));

        for (var i = 0; i < 200; i++)
        {
            client.Send(link, [(byte)i], Delivery.Unreliable);
            // One 5 ms step per packet spreads the sends over about one virtual second instead of
            // a single instant.
            Run(server, 0.005);
        }

        Run(server, 1);

        var arrived = server.Received.Select(p => (int)p[0]).ToList();
        // At least 10 packets must be missing, or loss was not exercised; at least 50 must arrive,
        // or the order check proves little.
        Assert.InRange(arrived.Count, 50, 190);
        // Sorting must change nothing: gaps pass, a late packet fails.
        Assert.Equal(arrived.Order(), arrived);
    }

    [Fact]
    public void Packets_are_copies_so_a_sender_reusing_its_buffer_changes_nothing()
    {
        var (client, link, server) = Connect(LinkConditions.Perfect);
        var buffer = new byte[] { 1 };

        client.Send(link, buffer, Delivery.Reliable);
        // Overwritten before the server polls, so a transport that kept the reference would
        // deliver 2.
        buffer[0] = 2;
        Run(server, 0.1);

        Assert.Equal(1, server.Received[0][0]);
    }

    [Fact]
    public void A_vanished_peer_times_out_and_a_closed_one_says_why()
    {
        var (client, link, server) = Connect(LinkConditions.Perfect);
        client.Disconnect(link, [42]);
        Run(server, 0.1);
        Assert.Equal((TransportCloseReason.ClosedByRemote, (byte)42), (server.CloseReason, server.Notice[0]));

        var (crashing, _, other) = Connect(LinkConditions.Perfect);
        crashing.Dispose();
        Run(other, 1);
        // One second of silence is not yet a timeout; six in total are.
        Assert.Null(other.CloseReason);
        Run(other, 5);
        Assert.Equal(TransportCloseReason.Timeout, other.CloseReason);
    }

    private (MemoryTransport Client, int Link, Collector Server) Connect(LinkConditions conditions)
    {
        var network = new MemoryNetwork(_clock, seed: 3);
        var listener = network.Listen("server", 1);
        var client = network.CreateClient(conditions);
        var link = client.Connect("server", 1);
        var collector = new Collector(listener);
        Run(collector, 1);
        // The client must poll too, to process its side of the connection; its events go to a
        // throwaway collector.
        client.Poll(new Collector(client));
        return (client, link, collector);
    }

    private void Run(Collector collector, double seconds)
    {
        for (var t = 0.0; t < seconds; t += 0.005)
        {
            // The clock moves before the poll, so packets due at the new time are seen in the same
            // step.
            _clock.Advance(0.005);
            collector.Poll();
        }
    }

    private sealed class Collector(ITransport transport) : ITransportListener
    {
        public List<byte[]> Received { get; } = [];

        public TransportCloseReason? CloseReason { get; private set; }

        public byte[] Notice { get; private set; } = [];

        public void Poll() => transport.Poll(this);

        public void OnConnected(int link)
        {
        }

        public void OnReceived(int link, ArraySegment<byte> payload, Delivery delivery) => Received.Add([.. payload]);

        public void OnDisconnected(int link, TransportCloseReason reason, ReadOnlySpan<byte> notice)
        {
            CloseReason = reason;
            // A span cannot be kept after the callback, so its bytes are copied.
            Notice = notice.ToArray();
        }
    }
}
