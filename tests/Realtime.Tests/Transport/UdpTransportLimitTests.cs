/*
 * Sends an oversized message and then a short one over a real loopback link, and checks that only
 * the short one is delivered. PollUntil polls client and server in turn until a condition holds,
 * and the Recorder at each end keeps the links and payloads those conditions read.
 */
using System.Net;
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Realtime.Tests.Transport;

/// <summary>Over real UDP on this machine: a listening transport holds no message longer than the codec takes.</summary>
public sealed class UdpTransportLimitTests
{
    /// <summary>
    /// Bounds each PollUntil, so a message that never arrives fails the test with a timeout.
    /// </summary>
    private static readonly TimeSpan s_hangGuard = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task A_message_of_more_fragments_than_the_limit_is_dropped_on_arrival_and_the_link_carries_on()
    {
        using var server = UdpTransport.Listen(IPAddress.Loopback, 0);
        using var client = UdpTransport.CreateClient();
        var atServer = new Recorder();
        var atClient = new Recorder();
        var link = client.Connect("127.0.0.1", server.LocalPort);
        await PollUntil(() => atClient.Links.Count > 0 && atServer.Links.Count > 0, client, atClient, server, atServer);

        client.Send(link, new byte[CodecLimits.Default.MaxMessageBytes * 4], Delivery.Reliable);
        // An absence cannot be waited for, so this later message gives the wait an end and shows
        // that the link still works.
        client.Send(link, [1, 2, 3], Delivery.Reliable);
        await PollUntil(() => atServer.Payloads.Any(p => p.Length == 3), client, atClient, server, atServer);

        Assert.DoesNotContain(atServer.Payloads, p => p.Length > CodecLimits.Default.MaxMessageBytes);
    }

    private static Task PollUntil(Func<bool> done, UdpTransport client, Recorder atClient, UdpTransport server, Recorder atServer) =>
        Task.Run(async () =>
        {
            while (!done())
            {
                await Task.Delay(5);
                client.Poll(atClient);
                server.Poll(atServer);
            }
        }).WaitAsync(s_hangGuard);

    private sealed class Recorder : ITransportListener
    {
        public List<int> Links { get; } = [];

        public List<byte[]> Payloads { get; } = [];

        public void OnConnected(int link) => Links.Add(link);

        /// <summary>
        /// Copies the segment, so the recorded bytes do not depend on the transport's buffer after
        /// the callback returns.
        /// </summary>
        public void OnReceived(int link, ArraySegment<byte> payload, Delivery delivery) => Payloads.Add([.. payload]);

        public void OnDisconnected(int link, TransportCloseReason reason, ReadOnlySpan<byte> notice)
        {
        }
    }
}
