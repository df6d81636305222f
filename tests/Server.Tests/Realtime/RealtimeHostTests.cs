/*
 * Runs whole matches against a real server over loopback UDP and checks what the players'
 * recorders saw. Tests start a RunningServer, connect clients by nickname and then alternate two
 * moves: act on a session, and call RunUntil until the effect shows. The wait after each act
 * matters, because nothing a session sends has arrived when the call returns. The second test adds
 * two sources of junk that RunUntil does not drive, so it polls the one with a link itself.
 */
using System.Net.Sockets;
using System.Numerics;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Server.Tests.Realtime;

public class RealtimeHostTests
{
    [Fact]
    public async Task Two_clients_quick_match_call_share_properties_and_clean_up_after_a_leaver_over_udp()
    {
        await using var server = RunningServer.Start(allowAnonymous: true);
        var ann = server.Connect("Ann");
        var bob = server.Connect("Bob");
        await server.RunUntil(() => ann.Session.IsConnectedAndReady && bob.Session.IsConnectedAndReady);

        // No room exists yet, so the random join has to fail first; Ann then opens the room that
        // Bob's random join finds.
        ann.Session.JoinRandomRoom();
        await server.RunUntil(() => ann.Recorder.Saw("JoinRandomFailed:NoRandomMatchFound"));
        ann.Session.CreateRoom(null, new RoomOptions(2, true, true, new() { ["rp"] = 2, ["lv"] = "FarmArena" }));
        await server.RunUntil(() => ann.Session.State == ClientState.InRoom);
        bob.Session.JoinRandomRoom();
        await server.RunUntil(() => bob.Session.State == ClientState.InRoom && ann.Room.PlayerCount == 2);

        Assert.Equal("FarmArena", bob.Room.CustomProperties["lv"]);
        Assert.True(ann.Session.LocalPlayer.IsMasterClient);

        // AllViaServer brings the call back to its sender too, which is why the wait below expects
        // one remote call at Ann as well as at Bob.
        ann.Session.SendRemoteCall(999, "RpcLoadScene", RpcTarget.AllViaServer, ["FarmArena", false]);
        bob.Session.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["CharacterId"] = "ch_02" });
        bob.Session.SendInstantiate(new Creation("PlayerPhysics", [2001], Vector3.One, Quaternion.Identity, ["{}"], IsRoomObject: false));
        // Bob's property and creation must have reached Ann before he leaves; otherwise the empty
        // creation list checked at the end could merely mean that they never arrived.
        await server.RunUntil(() => ann.Recorder.RemoteCalls.Count == 1 && bob.Recorder.RemoteCalls.Count == 1
            && ann.Room.GetPlayer(2)?.CustomProperties.ContainsKey("CharacterId") == true && ann.Recorder.Creations.Count == 1);

        Assert.Equal(["FarmArena", false], bob.Recorder.RemoteCalls[0].Arguments);
        Assert.Equal(1, bob.Recorder.RemoteCalls[0].Sender);

        bob.Session.Disconnect();
        await server.RunUntil(() => ann.Recorder.Saw("PlayerLeft:2"));
        var cid = server.Connect("Cid");
        await server.RunUntil(() => cid.Session.IsConnectedAndReady);
        // The room was created with a null name, so its real name is read from Ann's side. It
        // holds two players, and Cid fits only because Bob's departure was awaited.
        cid.Session.JoinRoom(ann.Room.Name);
        await server.RunUntil(() => cid.Session.State == ClientState.InRoom);

        // Bob's creation went with him, so a later joiner is not sent it. Player numbers are not
        // reused either: Ann is 1, Bob was 2 and Cid becomes 3.
        Assert.Empty(cid.Recorder.Creations);
        Assert.Equal([1, 3], cid.Room.Players.Keys);
    }

    [Fact]
    public async Task Garbage_datagrams_and_a_malformed_client_leave_two_honest_players_playing()
    {
        await using var server = RunningServer.Start(allowAnonymous: true);
        var ann = server.Connect("Ann");
        var bob = server.Connect("Bob");
        await server.RunUntil(() => ann.Session.IsConnectedAndReady && bob.Session.IsConnectedAndReady);
        ann.Session.CreateRoom("arena", new RoomOptions(2, true, true, []));
        await server.RunUntil(() => ann.Session.State == ClientState.InRoom);
        bob.Session.JoinRoom("arena");
        await server.RunUntil(() => bob.Session.State == ClientState.InRoom);

        // The fixed seed repeats the same junk on each run. It goes out two ways: from a bare
        // socket that never connects, and over a transport link of its own.
        var random = new Random(11);
        using var raw = new UdpClient();
        using var rogue = UdpTransport.CreateClient();
        var rogueLink = rogue.Connect("127.0.0.1", server.Port);
        var rogueListener = new ClosingListener();
        for (var round = 0; round < 50; round++)
        {
            // The upper bound of Next is exclusive, so lengths run from 1 to 199 bytes.
            var junk = new byte[random.Next(1, 200)];
            random.NextBytes(junk);
            await raw.SendAsync(junk, junk.Length, "127.0.0.1", server.Port);
            rogue.Send(rogueLink, junk, round % 2 == 0 ? Delivery.Reliable : Delivery.Unreliable);
            rogue.Poll(rogueListener);
            ann.Session.SendRemoteCall(999, "RpcTick", RpcTarget.Others, [round]);
            // Waiting for Bob in each round interleaves junk with play: round 0 needs one call,
            // round 49 needs fifty.
            await server.RunUntil(() => bob.Recorder.RemoteCalls.Count == round + 1);
        }

        // RunUntil services only clients made by server.Connect, so the condition polls the rogue
        // link too; without that its listener would never hear of the close.
        await server.RunUntil(() =>
        {
            rogue.Poll(rogueListener);
            return rogueListener.Closed;
        });

        Assert.Equal(Enumerable.Range(0, 50), bob.Recorder.RemoteCalls.Select(c => (int)c.Arguments[0]!));
        Assert.True(ann.Session.IsConnectedAndReady && bob.Session.IsConnectedAndReady);
        // Only Ann and Bob remain. The count is meaningful because the rogue link's close was
        // awaited first.
        Assert.Equal(2, server.Realtime.Server.ConnectionCount);
    }

    [Fact]
    public async Task Without_allow_anonymous_a_client_without_ticket_is_refused()
    {
        await using var server = RunningServer.Start(allowAnonymous: false);
        var anon = server.Connect("Anon");

        await server.RunUntil(() => anon.Recorder.Disconnect is not null);

        Assert.Equal(DisconnectCause.AuthenticationRequired, anon.Recorder.Disconnect);
    }

    private sealed class ClosingListener : ITransportListener
    {
        public bool Closed { get; private set; }

        public void OnConnected(int link)
        {
        }

        public void OnReceived(int link, ArraySegment<byte> payload, Delivery delivery)
        {
        }

        /// <summary>
        /// Closed is set here alone and never reset, so a poll that comes after the close still
        /// finds it true.
        /// </summary>
        public void OnDisconnected(int link, TransportCloseReason reason, ReadOnlySpan<byte> notice) => Closed = true;
    }
}
