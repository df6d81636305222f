/*
 * Puts hostile traffic on a test server and checks that the offender is cut off or its data
 * refused, while a match between two ordinary clients goes on. The constructor places Ann and Bob
 * in one room, so each test starts with a running match whose recorders show what reached the
 * other side. Raw peers send bytes that a proper client session would not produce. Nothing moves
 * unless the harness runs, so each test sends first and then runs it before looking at the result.
 */
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Tests.Support;

namespace Quillmoor.Realtime.Tests.Server;

/// <summary>Malformed, oversized and flooding senders are cut off while honest players play on.</summary>
public sealed class AbuseTests : IDisposable
{
    private readonly ServerHarness _harness = new();
    private readonly TestClient _ann;
    private readonly TestClient _bob;

    public AbuseTests()
    {
        // Ann joins first and so becomes player 1, with Bob as player 2; the wait for PlayerLeft:2
        // depends on that order.
        _ann = _harness.Connect("Ann");
        _bob = _harness.Connect("Bob");
        _harness.QuickMatch(_ann);
        _harness.QuickMatch(_bob);
        _harness.RunUntil(() => _ann.Room.PlayerCount == 2);
    }

    public void Dispose() => _harness.Dispose();

    [Fact]
    public void Random_and_truncated_packets_disconnect_their_sender_and_the_match_goes_on()
    {
        // A fixed seed gives the same packets on each run, so a failure can be repeated.
        var random = new Random(7);
        var valid = new List<byte[]>
        {
            MessageCodec.Encode(new CreateRoomMessage("x", new RoomOptions(2, true, true, new() { ["lv"] = new Dictionary<int, int> { [1] = 2 } }))),
            MessageCodec.Encode(new RemoteCallMessage(999, RemoteCallIds.Of("RpcLoadScene"), RpcTarget.All, ["Menu", true, 1.5, new[] { 1, 2 }])),
            MessageCodec.Encode(new SetPropertiesMessage(0, new() { ["a"] = new object?[] { 1, "b" } })),
        };
        var rogues = 0;
        for (var round = 0; round < 60; round++)
        {
            var peer = _harness.ConnectRaw();
            peer.Hello();
            // Odd rounds cut a valid packet short. Their indexes run 1, 0, 2 and repeat, so all
            // three valid messages get their turn.
            var packet = round % 2 == 0 ? RandomPacket(random) : Truncated(valid[round % valid.Count], random);
            peer.Send(packet);
            _ann.Session.SendRemoteCall(999, "RpcTick", RpcTarget.Others, [round]);
            _bob.Session.SendRemoteCall(2001, "RpcTick", RpcTarget.Others, [round]);
            _harness.Run(0.05);
            // Counts only peers closed within the 0.05 s of their own round, which is why the
            // check below accepts 55 of 60. The connection count of 2, taken half a second later,
            // shows that none of the rogues stayed.
            rogues += peer.Closed ? 1 : 0;
        }

        _harness.Run(0.5);

        Assert.True(rogues >= 55, $"only {rogues} of 60 rogue senders were cut off");
        // Comparing whole sequences proves that each tick arrived once and in order, in both
        // directions.
        Assert.Equal(Enumerable.Range(0, 60), _bob.Recorder.RemoteCalls.Select(c => (int)c.Arguments[0]!));
        Assert.Equal(Enumerable.Range(0, 60), _ann.Recorder.RemoteCalls.Select(c => (int)c.Arguments[0]!));
        Assert.Equal(2, _harness.Server.ConnectionCount);
        Assert.True(_ann.Session.IsConnectedAndReady && _bob.Session.IsConnectedAndReady);
    }

    [Fact]
    public void A_message_before_hello_is_a_protocol_violation()
    {
        var peer = _harness.ConnectRaw();
        peer.Send(new JoinRandomRoomMessage());
        _harness.RunUntil(() => peer.Closed);

        Assert.Equal(DisconnectReason.ProtocolViolation, peer.Notice?.Reason);
    }

    [Fact]
    public void A_flooding_client_is_disconnected()
    {
        // The harness does not run inside this loop, so the 400 calls pile up and go out as one
        // burst.
        for (var i = 0; i < 400; i++)
        {
            _bob.Session.SendRemoteCall(999, "RpcSpam", RpcTarget.Others, [i]);
        }

        _harness.RunUntil(() => _bob.Recorder.Disconnect is not null);

        Assert.Equal(DisconnectCause.Flooding, _bob.Recorder.Disconnect);
        _harness.RunUntil(() => _ann.Recorder.Saw("PlayerLeft:2"));
    }

    [Fact]
    public void Oversized_messages_and_property_tables_are_bounded()
    {
        var limits = new ServerLimits();
        var tooMany = Enumerable.Range(0, limits.MaxPropertiesPerTable + 1).ToDictionary(i => $"k{i}", i => (object?)i);
        // One entry over the cap refuses the whole table; it is not trimmed to fit, so Bob sees no
        // properties at all.
        _ann.Room.SetCustomProperties(tooMany);
        _harness.Run(0.5);
        Assert.Empty(_bob.Room.CustomProperties);

        // Each table is legal by itself, but they add up in the room. Four of 8,000 characters are
        // kept and the fifth is refused, in Ann's own copy too, as the counts of 4 below show.
        for (var i = 0; i < 5; i++)
        {
            _ann.Room.SetCustomProperties(new Dictionary<string, object?> { [$"big{i}"] = new string('x', 8000) });
            _harness.Run(0.1);
        }

        // Together these creations carry 320,000 bytes of payload. Between 25 and 32 of them may
        // reach Bob, so the room stops taking them somewhere from 200,000 to 256,000 bytes.
        for (var i = 1; i <= 40; i++)
        {
            _ann.Session.SendInstantiate(new Creation("Crate", [1000 + i], System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, [new byte[8000]], IsRoomObject: false));
            _harness.Run(0.02);
        }

        _harness.Run(0.5);
        // Three values in one call make a single message of over 24,000 characters. Ann's own
        // session refuses to send it and logs that, and her local table stays unchanged.
        _ann.Room.SetCustomProperties(new Dictionary<string, object?> { ["a"] = new string('x', 8000), ["b"] = new string('x', 8000), ["c"] = new string('x', 8000) });
        Assert.Contains(_ann.Recorder.Logs, l => l.Message.StartsWith("SetProperties cannot be sent", StringComparison.Ordinal));
        Assert.False(_ann.Room.CustomProperties.ContainsKey("a"));
        Assert.Equal(4, _bob.Room.CustomProperties.Count);
        Assert.Equal(4, _ann.Room.CustomProperties.Count);
        Assert.InRange(_bob.Recorder.Creations.Count, 25, 32);
        Assert.Contains(_ann.Recorder.Logs, l => l.Message.Contains("bytes of networked creations", StringComparison.Ordinal));

        var peer = _harness.ConnectRaw();
        peer.Hello();
        // The writer gets a larger limit of its own, so that the test can build a message the
        // server has to refuse.
        var huge = new PacketWriter(new CodecLimits { MaxBytesLength = 1 << 20 });
        huge.WriteByte((byte)MessageType.Ping);
        // The payload alone is one byte over the limit, before the type byte is counted.
        huge.WriteBytes(new byte[limits.Codec.MaxMessageBytes + 1]);
        peer.Send(huge.ToArray());
        _harness.RunUntil(() => peer.Closed);

        Assert.Equal(DisconnectReason.ProtocolViolation, peer.Notice?.Reason);
    }

    private static byte[] RandomPacket(Random random)
    {
        // The upper bound is exclusive, so a packet has 1 to 63 bytes.
        var packet = new byte[random.Next(1, 64)];
        random.NextBytes(packet);
        return packet;
    }

    /// <summary>
    /// Keeps at least one byte and drops at least one, provided the packet has two or more; a
    /// single byte would come back whole.
    /// </summary>
    private static byte[] Truncated(byte[] packet, Random random) => packet[..random.Next(1, packet.Length)];
}
