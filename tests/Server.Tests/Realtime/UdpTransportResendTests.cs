using System.Net;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Server.Tests.Realtime;

/// <summary>Over real UDP on this machine: a reliable packet goes again only when its ack is overdue, not while the other side may still hold it.</summary>
public sealed class UdpTransportResendTests
{
    private const int Messages = 20;
    private const byte ClientMark = 42;
    private const byte BystanderMark = 7;

    // The server's first ping and the answer to the client's first one.
    private const int FirstPings = 2;

    // The server's pings and the answers to the client's own during the run; early resends would add about one per two messages.
    private const int LinkPings = 3;

    private static readonly TimeSpan s_hangGuard = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task Reliable_messages_to_a_client_that_sends_nothing_arrive_once_each_while_the_server_keeps_busy()
    {
        using var server = UdpTransport.Listen(IPAddress.Loopback, 0);
        using var client = UdpTransport.CreateManualClient();
        using var bystander = UdpTransport.CreateClient();
        var atServer = new Recorder();
        var atClient = new Recorder();
        var atBystander = new Recorder();
        var link = client.Connect("127.0.0.1", server.LocalPort);
        var bystanderLink = bystander.Connect("127.0.0.1", server.LocalPort);
        var links = new Links(server, atServer, client, atClient, bystander, atBystander);
        await Pump(() => atClient.Links.Count == 1 && atBystander.Links.Count == 1, links);
        // Each names its link on the server with a first message; after that the client only listens.
        client.Send(link, [ClientMark], Delivery.Reliable);
        bystander.Send(bystanderLink, [BystanderMark], Delivery.Reliable);
        await Pump(() => atServer.Payloads.Count == 2, links);
        var clientLink = atServer.LinkOf(ClientMark);
        links.Stream = atServer.LinkOf(BystanderMark);
        // LiteNetLib works out a resend delay only from its first pings, 2 s after connecting: until then its own stands.
        var connected = client.Traffic.PacketsReceived;
        await Pump(() => client.Traffic.PacketsReceived >= connected + FirstPings, links);
        var before = client.Traffic;

        for (var i = 0; i < Messages; i++)
        {
            server.Send(clientLink, [(byte)i], Delivery.Reliable);
            var sent = client.Traffic.PacketsSent;
            // Until the client's ack has gone: the server updates all the while, as a busy one does, so an early resend would show.
            await Pump(() => atClient.Payloads.Count == i + 1 && client.Traffic.PacketsSent > sent, links);
        }

        var received = client.Traffic.PacketsReceived - before.PacketsReceived;
        Assert.Equal(Enumerable.Range(0, Messages).Select(i => (byte)i), atClient.Payloads.Select(p => p[0]));
        // A loaded machine may hold an ack past its wait now and then; what this catches is every message going twice.
        Assert.InRange(received, Messages, Messages + LinkPings + Messages / 4);
    }

    // Streams to the bystander once its link is known, so the server's LiteNetLib updates run every few milliseconds, as
    // under a match's traffic.
    private static Task Pump(Func<bool> done, Links links) =>
        Task.Run(async () =>
        {
            while (!done())
            {
                await Task.Delay(2);
                if (links.Stream is { } stream)
                {
                    links.Server.Send(stream, [0], Delivery.Unreliable);
                }

                links.Server.Poll(links.AtServer);
                links.Client.Poll(links.AtClient);
                links.Bystander.Poll(links.AtBystander);
            }
        }).WaitAsync(s_hangGuard);

    private sealed record Links(UdpTransport Server, Recorder AtServer, UdpTransport Client, Recorder AtClient, UdpTransport Bystander, Recorder AtBystander)
    {
        public int? Stream { get; set; }
    }

    private sealed class Recorder : ITransportListener
    {
        public List<int> Links { get; } = [];

        public List<byte[]> Payloads { get; } = [];

        public List<int> Senders { get; } = [];

        public void OnConnected(int link) => Links.Add(link);

        public void OnReceived(int link, ArraySegment<byte> payload, Delivery delivery)
        {
            Payloads.Add([.. payload]);
            Senders.Add(link);
        }

        public int LinkOf(byte mark) => Senders[Payloads.FindIndex(p => p is [var first] && first == mark)];

        public void OnDisconnected(int link, TransportCloseReason reason, ReadOnlySpan<byte> notice)
        {
        }
    }
}
