using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>One view's streamed values; an <see cref="Unchanged"/> entry repeats the one sent before.</summary>
public sealed record SerializedView(int ViewId, object?[] Values)
{
    /// <summary>Writes the view's values as part of a message body.</summary>
    public void Write(PacketWriter writer)
    {
        writer.WriteInt(ViewId);
        ValueCodec.WriteState(writer, Values);
    }

    /// <summary>Reads a view written by <see cref="Write"/>.</summary>
    public static SerializedView Read(PacketReader reader) => new(reader.ReadInt(), ValueCodec.ReadState(reader));
}
