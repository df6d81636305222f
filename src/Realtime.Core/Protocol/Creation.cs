using System.Numerics;
using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>
/// What a networked creation needs on every client: the template, its view ids, where, and the creator's data; and,
/// for the server, the ids of its remote calls that only its owner may make.
/// </summary>
public sealed record Creation(string TemplateName, int[] ViewIds, Vector3 Position, Quaternion Rotation, object?[] Data, bool IsRoomObject)
{
    /// <summary>The remote calls only the creation's owner may make; the server drops them from anyone else.</summary>
    public uint[] OwnerOnlyCalls { get; init; } = [];

    /// <summary>Writes the creation as part of a message body.</summary>
    public void Write(PacketWriter writer)
    {
        writer.WriteString(TemplateName);
        ProtocolLists.Write(writer, ViewIds, static (w, item) => w.WriteInt(item));
        writer.WriteVector3(Position);
        writer.WriteQuaternion(Rotation);
        ValueCodec.WriteList(writer, Data);
        writer.WriteBool(IsRoomObject);
        ProtocolLists.Write(writer, OwnerOnlyCalls, static (w, id) => w.WriteUInt32(id));
    }

    /// <summary>Reads a creation written by <see cref="Write"/>.</summary>
    public static Creation Read(PacketReader reader) => new(
        reader.ReadString(),
        ProtocolLists.Read(reader, static r => r.ReadInt()),
        reader.ReadVector3(),
        reader.ReadQuaternion(),
        ValueCodec.ReadList(reader),
        reader.ReadBool())
    {
        OwnerOnlyCalls = ProtocolLists.Read(reader, static r => r.ReadUInt32()),
    };
}
