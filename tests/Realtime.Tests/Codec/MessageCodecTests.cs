using System.Numerics;
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Tests.Codec;

public class MessageCodecTests
{
    [Fact]
    public void A_creation_survives_the_wire()
    {
        var creation = new Creation("PlayerPhysics", [2001, 2002], new Vector3(1, 2, 3), Quaternion.Identity, ["{\"team\":1}", 7], IsRoomObject: false)
        {
            OwnerOnlyCalls = [0, RemoteCallIds.Of("RpcDamage"), uint.MaxValue],
        };

        var decoded = (InstantiateMessage)MessageCodec.ReadFromClient(new PacketReader(MessageCodec.Encode(new InstantiateMessage(creation))));

        Assert.Equal(creation.TemplateName, decoded.Creation.TemplateName);
        Assert.Equal(creation.ViewIds, decoded.Creation.ViewIds);
        Assert.Equal(creation.Position, decoded.Creation.Position);
        Assert.Equal(creation.Data, decoded.Creation.Data);
        Assert.Equal(creation.OwnerOnlyCalls, decoded.Creation.OwnerOnlyCalls);
    }

    [Theory]
    [InlineData(0u, 0.0, 0.0, 12)]
    [InlineData(uint.MaxValue, 12.3456, 12.346, 14)]
    [InlineData(2166136261u, 30 * 86400.0, 30 * 86400.0, 16)]
    public void A_routed_call_keeps_its_id_and_its_server_time_to_the_millisecond_in_a_few_bytes(uint methodId, double sentAt, double decodedAt, int bytes)
    {
        var packet = MessageCodec.Encode(new RemoteCallEventMessage(2, sentAt, 2001, methodId, [7]));
        var decoded = (RemoteCallEventMessage)MessageCodec.ReadFromServer(new PacketReader(packet));

        Assert.Equal((2, 2001, methodId, 7), (decoded.Sender, decoded.ViewId, decoded.MethodId, (int)decoded.Arguments.Single()!));
        Assert.Equal(decodedAt, decoded.SentServerTime, 9);
        Assert.Equal(bytes, packet.Length);
    }

    [Theory]
    [InlineData("", 0x811c9dc5u)]
    [InlineData("a", 0xe40c292cu)]
    [InlineData("foobar", 0xbf9cf968u)]
    public void Call_ids_are_the_32_bit_fnv_1a_of_the_name_so_every_build_agrees_on_them(string name, uint id) =>
        Assert.Equal(id, RemoteCallIds.Of(name));

    [Fact]
    public void A_joined_room_survives_the_wire()
    {
        var room = new RoomState("r", 2, true, true, 1, new() { ["rp"] = 2 }, [new PlayerState(1, "Ann", new() { ["score"] = 3 }), new PlayerState(2, "Sam", [], IsSpectator: true)], MaxSpectators: 5);

        var decoded = (JoinedMessage)MessageCodec.ReadFromServer(new PacketReader(MessageCodec.Encode(new JoinedMessage(1, room))));

        Assert.Equal(room.Properties, decoded.Room.Properties);
        Assert.Equal(["Ann", "Sam"], decoded.Room.Players.Select(p => p.NickName));
        Assert.Equal(3, decoded.Room.Players[0].Properties["score"]);
        Assert.Equal((false, true, 5), (decoded.Room.Players[0].IsSpectator, decoded.Room.Players[1].IsSpectator, decoded.Room.MaxSpectators));
    }

    [Theory]
    [InlineData(0.0, 0.0, 10)]
    [InlineData(12.3456, 12.346, 12)]
    [InlineData(3600.0004, 3600.0, 13)]
    [InlineData(30 * 86400.0, 30 * 86400.0, 14)]
    public void Relayed_state_keeps_its_server_time_to_the_millisecond_in_a_few_bytes(double sentAt, double decodedAt, int bytes)
    {
        var state = new SerializeEventMessage(3, sentAt, [new SerializedView(1001, [Unchanged.Value, 5])]);

        var packet = MessageCodec.Encode(state);
        var decoded = (SerializeEventMessage)MessageCodec.ReadFromServer(new PacketReader(packet));

        Assert.Equal(decodedAt, decoded.SentServerTime, 9);
        Assert.Equal(3, decoded.Sender);
        Assert.Equal(1001, Assert.Single(decoded.Views).ViewId);
        Assert.Equal(5, decoded.Views[0].Values[1]);
        Assert.Equal(bytes, packet.Length);
    }

    [Fact]
    public void Each_side_accepts_only_what_the_other_sends()
    {
        var serverMessage = MessageCodec.Encode(new RemoteCallEventMessage(1, 2.5, 999, RemoteCallIds.Of("RpcLoadScene"), ["Menu", false]));
        var clientMessage = MessageCodec.Encode(new RemoteCallMessage(999, RemoteCallIds.Of("RpcLoadScene"), RpcTarget.All, ["Menu", false]));

        Assert.Throws<ProtocolException>(() => MessageCodec.ReadFromClient(new PacketReader(serverMessage)));
        Assert.Throws<ProtocolException>(() => MessageCodec.ReadFromServer(new PacketReader(clientMessage)));
    }

    [Fact]
    public void Trailing_bytes_and_unknown_enum_values_are_rejected()
    {
        var ping = MessageCodec.Encode(new PingMessage(1));
        var badTarget = MessageCodec.Encode(new RemoteCallMessage(1, RemoteCallIds.Of("m"), RpcTarget.All, []));
        badTarget[^2] = 9; // the target byte, just before the empty argument list

        Assert.Throws<ProtocolException>(() => MessageCodec.ReadFromClient(new PacketReader([.. ping, 0])));
        Assert.Throws<ProtocolException>(() => MessageCodec.ReadFromClient(new PacketReader(badTarget)));
    }

    [Fact]
    public void Every_truncation_of_a_message_is_rejected()
    {
        var packet = MessageCodec.Encode(new SetPropertiesMessage(0, new() { ["PlayerIndices"] = new Dictionary<int, int> { [1] = 0 }, ["lv"] = "FarmArena" }));

        for (var length = 0; length < packet.Length; length++)
        {
            Assert.Throws<ProtocolException>(() => MessageCodec.ReadFromClient(new PacketReader(packet, 0, length)));
        }
    }
}
