/*
 * Builds a fixed set of valid client messages and encodes them with MessageCodec, because damage
 * to an otherwise valid packet gets further into the server's decoders than plain noise does.
 */
using System.Numerics;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Benchmarks.Fuzz;

/// <summary>Every kind of message a client sends, encoded by the real codec: the seeds the mutator starts from.</summary>
internal static class MessageCorpus
{
    public static List<byte[]> Encoded()
    {
        // Mixes scalars, a nested dictionary, vectors, a byte array and a list holding null, so
        // that mutations land in many different value encodings. It is used for both a room
        // creation and a property change.
        var properties = new Dictionary<string, object?>
        {
            ["rp"] = 2,
            ["lv"] = "FarmArena",
            ["PlayerIndices"] = new Dictionary<int, int> { [1] = 0, [2] = 1 },
            ["pos"] = new Vector3(1, 2, 3),
            ["rot"] = Quaternion.Identity,
            ["blob"] = new byte[] { 1, 2, 3 },
            ["list"] = new object?[] { 1, 2L, 3f, 4.0, "five", true, null },
        };
        // Some kinds appear twice in different shapes, such as a room with and without a name, so
        // that null and filled fields both serve as seeds. The join names "honest", the room
        // HonestPair holds, which aims it at a live room.
        IMessage[] messages =
        [
            new HelloMessage(ProtocolVersion.Current, "fuzz", "Mallory", null),
            new HelloMessage(ProtocolVersion.Current, "fuzz", "Mallory", "bm90LmFzaWduZWQ"),
            new CreateRoomMessage("fuzz-room", new RoomOptions(2, true, true, properties)),
            new CreateRoomMessage(null, new RoomOptions(16, false, true, [])),
            new JoinRoomMessage("honest"),
            new JoinRandomRoomMessage(),
            new LeaveRoomMessage(),
            new RoomListRequestMessage(50),
            new SetNickNameMessage("Mallory"),
            new SetRoomFlagsMessage(false, false),
            new SetPropertiesMessage(0, properties),
            new SetPropertiesMessage(1, new Dictionary<string, object?> { ["team"] = "red", ["score"] = 9 }),
            new RemoteCallMessage(999, RemoteCallIds.Of("RpcLoadScene"), RpcTarget.All, ["FarmArena", true]),
            new RemoteCallMessage(1001, RemoteCallIds.Of("RpcCreateProjectile"), RpcTarget.Others, [new Vector3(0, 1, 0), new Vector3(0, 0, 1), 1e9f, 42]),
            new InstantiateMessage(new Creation("PlayerPhysics", [1001, 1002], new Vector3(1, 0, 1), Quaternion.Identity, ["{\"team\":1}", 7], IsRoomObject: false)),
            new SerializeMessage([new SerializedView(1001, [new Vector3(1, 2, 3), Quaternion.Identity, 1.5f]), new SerializedView(1002, [true, 3])]),
            new DestroyMessage(1001),
            new PingMessage(12.5),
        ];
        // The order matters for repeatability: PacketMutator picks by index, so adding or moving
        // an entry changes what a given seed produces.
        return [.. messages.Select(message => MessageCodec.Encode(message))];
    }
}
