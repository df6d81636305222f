/*
 * Runs a loopback relay until SIGTERM, as the counterpart of RelayBot. The first peer to arrive
 * waits and the next is paired with it; from then on each one's packets are looked up in the
 * partner table and passed on. The handlers run inside PollEvents on the polling loop, one at a
 * time, which is why the table and the waiting peer need no lock.
 */
using System.Net;
using LiteNetLib;

namespace Quillmoor.Benchmarks.Relay;

/// <summary>
/// The transport's ceiling: bare LiteNetLib that pairs peers as they arrive and forwards their bytes, with no
/// protocol, codec, rooms or rules. State goes to the partner; a call goes to the partner and back to its sender.
/// Polled on a 1 ms tick like the room server.
/// </summary>
internal static class PlainRelayServer
{
    public static async Task<int> RunAsync(string[] args)
    {
        // The port is read only when --port is the first argument; a value that is not a number
        // throws.
        var port = args is ["--port", var text, ..] ? int.Parse(text, System.Globalization.CultureInfo.InvariantCulture) : 5056;
        var listener = new EventBasedNetListener();
        // With AutoRecycle the reader goes back to the pool after the handler, so received bytes
        // must not be kept beyond it.
        var manager = new NetManager(listener) { AutoRecycle = true };
        var partners = new Dictionary<int, NetPeer>();
        NetPeer? waiting = null;
        listener.ConnectionRequestEvent += request => request.AcceptIfKey("relay");
        listener.PeerConnectedEvent += peer =>
        {
            if (waiting is null)
            {
                waiting = peer;
                return;
            }

            // Both directions are stored before either side is told, since a bot starts sending
            // once it hears it is paired.
            partners[peer.Id] = waiting;
            partners[waiting.Id] = peer;
            peer.Send([(byte)RelayKind.Paired], DeliveryMethod.ReliableOrdered);
            waiting.Send([(byte)RelayKind.Paired], DeliveryMethod.ReliableOrdered);
            waiting = null;
        };
        listener.PeerDisconnectedEvent += (peer, _) =>
        {
            partners.Remove(peer.Id);
            // Frees the waiting place if its holder leaves, or the next arrival would be paired
            // with a closed connection.
            waiting = waiting == peer ? null : waiting;
        };
        listener.NetworkReceiveEvent += (peer, reader, _, method) =>
        {
            var payload = reader.RawData.AsSpan(reader.Position, reader.AvailableBytes);
            // The empty check also protects the read of the first byte below.
            if (payload.IsEmpty || !partners.TryGetValue(peer.Id, out var partner))
            {
                return;
            }

            partner.Send(payload, method);
            if ((RelayKind)payload[0] == RelayKind.Call)
            {
                // Only the kind changes in the copy. The sender's timestamp comes back untouched,
                // so the bot measures the round trip on its own clock.
                var echo = payload.ToArray();
                echo[0] = (byte)RelayKind.Echo;
                peer.Send(echo, method);
            }
        };

        if (!manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, port))
        {
            await Console.Error.WriteLineAsync($"Cannot listen on port {port}.");
            return 1;
        }

        Console.WriteLine($"Plain relay listening on 127.0.0.1:{manager.LocalPort}");
        using var stop = new CancellationTokenSource();
        using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
        {
            // Suppresses the default termination, so the loop can end and the manager be stopped.
            context.Cancel = true;
            stop.Cancel();
        });
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(1));
        try
        {
            while (await timer.WaitForNextTickAsync(stop.Token))
            {
                manager.PollEvents();
            }
        }
        catch (OperationCanceledException)
        {
            // stopping
        }

        manager.Stop();
        return 0;
    }
}
