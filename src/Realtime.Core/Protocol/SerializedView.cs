using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>One view's streamed values.</summary>
public sealed record SerializedView(int ViewId, object?[] Values)
{
    public void Write(PacketWriter writer)
    {
        writer.WriteInt(ViewId);
        ValueCodec.WriteList(writer, Values);
    }

    public static SerializedView Read(PacketReader reader) => new(reader.ReadInt(), ValueCodec.ReadList(reader));
}
