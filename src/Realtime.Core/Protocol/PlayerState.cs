using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>A player of a room as other clients see it.</summary>
public sealed record PlayerState(int Actor, string NickName, Dictionary<string, object?> Properties)
{
    public void Write(PacketWriter writer)
    {
        writer.WriteInt(Actor);
        writer.WriteString(NickName);
        PropertyCodec.Write(writer, Properties);
    }

    public static PlayerState Read(PacketReader reader) => new(reader.ReadInt(), reader.ReadString(), PropertyCodec.Read(reader));
}
