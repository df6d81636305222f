/*
 * Exercises UdpTransport as server and client over loopback, below any session or room. Servers
 * listen on port 0, so the system picks a free port and clients read it from LocalPort. A test
 * sends on one side, polls that side once, and then runs PollUntil on the other until its Recorder
 * shows the result. Recorders are filled only during Poll, so a side that is not polled reports
 * nothing.
 */
using System.Net;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Server.Tests.Realtime;

public sealed class UdpTransportTests
{
    // Only a guard against a hang: each wait below is endless, so it returns only when something arrives.
    private static readonly TimeSpan s_hangGuard = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task Waiting_server_wakes_for_a_packet_and_its_disconnect_notice_reaches_the_client()
    {
        using var server = UdpTransport.Listen(IPAddress.Loopback, 0);
        using var client = UdpTransport.CreateClient();
        using var stop = new ManualResetEvent(false);
        var atServer = new Recorder();
        var atClient = new Recorder();

        var link = client.Connect("127.0.0.1", server.LocalPort);
        await PollUntil(client, atClient, () => atClient.Connected, waitFirst: false);
        client.Send(link, [7, 8, 9], Delivery.Reliable);
        // The client is not polled again until the server has the message, so this single poll has
        // to be enough to get it out.
        client.Poll(atClient);
        // With waitFirst the server blocks without a time limit before each poll, so the loop
        // moves on only if an arriving packet wakes it. The connection and the payload may take
        // separate wakes.
        await PollUntil(server, atServer, () => atServer.Payloads.Count == 1, waitFirst: true, stop);
        server.Disconnect(atServer.Links[0], [1, 2, 3]);
        server.Poll(atServer);
        await PollUntil(client, atClient, () => atClient.Notice is not null, waitFirst: false);
        stop.Set();

        Assert.Equal([7, 8, 9], atServer.Payloads[0]);
        Assert.Equal([1, 2, 3], atClient.Notice);
        // Since stop is already set, the endless wait has to return, and false tells a stop from
        // an arrival.
        Assert.False(server.WaitForEvents(Timeout.InfiniteTimeSpan, stop));
    }

    [Fact]
    public void A_client_told_of_arrivals_hears_of_its_connection_before_anyone_polls()
    {
        using var server = UdpTransport.Listen(IPAddress.Loopback, 0);
        using var arrived = new ManualResetEventSlim(false);
        // Locals declared with using are disposed in reverse order, so the client goes before the
        // event that its callback sets.
        using var client = UdpTransport.CreateClient(arrived.Set);
        var atClient = new Recorder();

        client.Connect("127.0.0.1", server.LocalPort);
        // The server accepts on its own receive thread; nothing here polls either side before the call comes.
        Assert.True(arrived.Wait(s_hangGuard));
        // The callback only signals that something is there; the connection reaches the recorder
        // through this poll.
        client.Poll(atClient);

        Assert.True(atClient.Connected);
    }

    [Fact]
    public async Task A_manual_client_connects_and_exchanges_messages_through_its_polls_alone_and_counts_its_traffic()
    {
        using var server = UdpTransport.Listen(IPAddress.Loopback, 0);
        using var client = UdpTransport.CreateManualClient();
        using var stop = new ManualResetEvent(false);
        var atServer = new Recorder();
        var atClient = new Recorder();

        var link = client.Connect("127.0.0.1", server.LocalPort);
        await PollUntil(client, atClient, () => atClient.Connected, waitFirst: false);
        // The two directions use different sizes, 500 and 700 bytes, so a mix-up would show in the
        // lengths.
        client.Send(link, new byte[500], Delivery.Reliable);
        client.Poll(atClient);
        await PollUntil(server, atServer, () => atServer.Payloads.Count == 1, waitFirst: true, stop);
        server.Send(atServer.Links[0], new byte[700], Delivery.Unreliable);
        server.Poll(atServer);
        await PollUntil(client, atClient, () => atClient.Payloads.Count == 1, waitFirst: false);
        stop.Set();

        Assert.Equal((500, 700), (atServer.Payloads[0].Length, atClient.Payloads[0].Length));
        var traffic = client.Traffic;
        // Connecting and the payload take at least two packets each way. The byte counts must
        // exceed the payloads, 500 and 700, because connection packets and headers are counted on
        // top.
        Assert.True(traffic is { PacketsSent: >= 2, BytesSent: > 500, PacketsReceived: >= 2, BytesReceived: > 700 }, traffic.ToString());
    }

    [Fact]
    public async Task Unreliable_and_reliable_payloads_arrive_whole_with_their_delivery_both_ways()
    {
        using var server = UdpTransport.Listen(IPAddress.Loopback, 0);
        using var client = UdpTransport.CreateClient();
        var atServer = new Recorder();
        var atClient = new Recorder();
        var link = client.Connect("127.0.0.1", server.LocalPort);
        await PollUntil(client, atClient, () => atClient.Connected, waitFirst: false);
        await PollUntil(server, atServer, () => atServer.Connected, waitFirst: false);

        client.Send(link, [1, 2, 3], Delivery.Unreliable);
        client.Send(link, [4, 5], Delivery.Reliable);
        client.Poll(atClient);
        await PollUntil(server, atServer, () => atServer.Received.Count == 2, waitFirst: false);
        server.Send(atServer.Links[0], [6], Delivery.Unreliable);
        // An empty payload must still arrive as a message of its own. The recorder writes it as "
        // Unreliable", with nothing before the space, and ordinal order puts the space ahead of
        // "6".
        server.Send(atServer.Links[0], [], Delivery.Unreliable);
        server.Poll(atServer);
        await PollUntil(client, atClient, () => atClient.Received.Count == 2, waitFirst: false);

        // The two deliveries travel on different queues, so only their contents are compared, not their order.
        Assert.Equal(["1.2.3 Unreliable", "4.5 Reliable"], atServer.Received.Order(StringComparer.Ordinal));
        Assert.Equal([" Unreliable", "6 Unreliable"], atClient.Received.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Polls only the given transport, so the other side must already have sent what is awaited.
    /// The loop runs on a pool thread because WaitForEvents blocks, and WaitAsync turns a hang into
    /// a TimeoutException after 30 seconds. Callers that pass waitFirst as true must also pass
    /// stop.
    /// </summary>
    private static Task PollUntil(UdpTransport transport, Recorder recorder, Func<bool> done, bool waitFirst, WaitHandle? stop = null) =>
        Task.Run(async () =>
        {
            while (!done())
            {
                if (waitFirst)
                {
                    transport.WaitForEvents(Timeout.InfiniteTimeSpan, stop!);
                }
                else
                {
                    await Task.Delay(5);
                }

                transport.Poll(recorder);
            }
        }).WaitAsync(s_hangGuard);

    private sealed class Recorder : ITransportListener
    {
        public List<int> Links { get; } = [];

        public List<byte[]> Payloads { get; } = [];

        public List<string> Received { get; } = [];

        public bool Connected => Links.Count > 0;

        public byte[]? Notice { get; private set; }

        public void OnConnected(int link) => Links.Add(link);

        public void OnReceived(int link, ArraySegment<byte> payload, Delivery delivery)
        {
            // The spread copies just the segment's bytes, so the record does not depend on the
            // transport's buffer after the callback.
            Payloads.Add([.. payload]);
            // Bytes 1, 2, 3 sent unreliably become "1.2.3 Unreliable", which lets one string
            // comparison check content and delivery together.
            Received.Add($"{string.Join('.', payload)} {delivery}");
        }

        /// <summary>
        /// A span cannot be kept in a property, so it is copied. An empty notice becomes an empty
        /// array, not null, so a non-null Notice also marks the disconnect.
        /// </summary>
        public void OnDisconnected(int link, TransportCloseReason reason, ReadOnlySpan<byte> notice) => Notice = notice.ToArray();
    }
}
