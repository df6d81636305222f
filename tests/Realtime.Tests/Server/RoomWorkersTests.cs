/*
 * Runs eight rooms on four worker threads and checks that each room relays calls in the order
 * sent, even when a player leaves and asks for another room right behind its last call. Every room
 * has a pair of raw peers: the leaver creates it and later moves on, the stayer joins and hears it
 * go. Peers collect messages only while polled, so each wait goes through WaitUntil, which polls
 * all sixteen.
 */
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Tests.Support;
using Quillmoor.Testing;

namespace Quillmoor.Realtime.Tests.Server;

/// <summary>With rooms spread over worker threads, each room's messages still arrive in the order they were sent.</summary>
public sealed class RoomWorkersTests
{
    private const int Rooms = 8;
    private const int Calls = 200;

    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void Each_room_relays_its_calls_in_order_and_a_leaver_moves_on_to_its_next_room()
    {
        // Each peer sends its 200 calls in one burst, so the limits are set far above that to keep
        // throttling out of the test.
        var limits = new ServerLimits { MessagesPerSecond = 10_000, MessageBurst = 10_000 };
        using var server = new ThreadedServer(new ServerSettings { AllowAnonymous = true, Workers = 4, Limits = limits });
        var pairs = Enumerable.Range(0, Rooms).Select(i => (Leaver: server.ConnectRaw(), Stayer: server.ConnectRaw())).ToList();
        var peers = pairs.SelectMany(p => new[] { p.Leaver, p.Stayer }).ToList();
        WaitUntil(peers, () => peers.All(p => p.Connected));
        foreach (var peer in peers)
        {
            peer.Hello();
        }

        for (var i = 0; i < Rooms; i++)
        {
            pairs[i].Leaver.Send(new CreateRoomMessage($"order-{i}", TestClient.Options(2)));
        }

        // The creators enter first, so the rooms exist before the stayers ask to join them.
        EnterAssignedRooms(peers, pairs.Select(p => p.Leaver).ToList());
        for (var i = 0; i < Rooms; i++)
        {
            pairs[i].Stayer.Send(new JoinRoomMessage($"order-{i}"));
        }

        EnterAssignedRooms(peers, pairs.Select(p => p.Stayer).ToList());
        // Without this wait a leaver could start calling before it had seen its partner enter.
        WaitUntil(peers, () => pairs.All(p => p.Leaver.Received.OfType<PlayerEnteredMessage>().Any()));

        // Every room streams at once, so the workers run side by side; each leaver leaves and asks for a new room
        // straight after its last call, while the worker may still hold its calls.
        for (var k = 0; k < Calls; k++)
        {
            foreach (var (leaver, stayer) in pairs)
            {
                leaver.Send(new RemoteCallMessage(1001, RemoteCallIds.Of("RpcSeq"), RpcTarget.Others, [k]));
                stayer.Send(new RemoteCallMessage(2001, RemoteCallIds.Of("RpcSeq"), RpcTarget.Others, [k]));
            }
        }

        for (var i = 0; i < Rooms; i++)
        {
            pairs[i].Leaver.Send(new LeaveRoomMessage());
            pairs[i].Leaver.Send(new CreateRoomMessage($"next-{i}", TestClient.Options(2)));
        }

        // Two assignments per leaver: one for the first room and one for the next.
        WaitUntil(peers, () => pairs.All(p => p.Stayer.Received.OfType<PlayerLeftMessage>().Any() && p.Leaver.Received.OfType<RoomAssignedMessage>().Count() == 2));

        foreach (var (leaver, stayer) in pairs)
        {
            // Only calls ahead of the leave notice count, so one overtaken by the notice would
            // leave the list short of 200.
            var heard = stayer.Received.TakeWhile(m => m is not PlayerLeftMessage).OfType<RemoteCallEventMessage>().Select(c => (int)c.Arguments[0]!).ToList();
            Assert.Equal(Enumerable.Range(0, Calls), heard);

            var afterLeaving = leaver.Received.SkipWhile(m => m is not LeftRoomMessage).ToList();
            Assert.DoesNotContain(afterLeaving, m => m is OperationFailedMessage);
            Assert.Contains(afterLeaving, m => m is RoomAssignedMessage { Created: true });
            // The leaver may be gone before all the stayer's calls arrive, so only an unbroken
            // start is required: if it heard 150, they must be 0 to 149.
            var leaverHeard = leaver.Received.OfType<RemoteCallEventMessage>().Select(c => (int)c.Arguments[0]!).ToList();
            Assert.Equal(Enumerable.Range(0, leaverHeard.Count), leaverHeard);
        }
    }

    /// <summary>Each peer enters the room it was last assigned.</summary>
    private static void EnterAssignedRooms(List<RawPeer> all, List<RawPeer> entering)
    {
        WaitUntil(all, () => entering.All(p => p.Received.OfType<RoomAssignedMessage>().Any()));
        foreach (var peer in entering)
        {
            // Entering takes two steps: the assignment brings a ticket, and the ticket is then
            // handed back. Last picks the newest.
            peer.Send(new EnterRoomMessage(peer.Received.OfType<RoomAssignedMessage>().Last().RoomTicket, []));
        }

        WaitUntil(all, () => entering.All(p => p.Received.OfType<JoinedMessage>().Any()));
    }

    private static void WaitUntil(List<RawPeer> peers, Func<bool> condition) =>
        Stepping.WaitUntil(condition, _ =>
        {
            foreach (var peer in peers)
            {
                peer.Poll();
            }

            Thread.Sleep(1);
        }, s_patience);
}
