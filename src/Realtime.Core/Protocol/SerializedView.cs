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

    // The last value sent in each place, when this entry is decoded into again and again.
    private object?[]? _sentBefore;

    /// <summary>The view's id.</summary>
    public int ViewId { get; private set; } = ViewId;

    /// <summary>Its values in streaming order.</summary>
    public object?[] Values { get; private set; } = Values;

    /// <summary>Reads a view written by <see cref="Write"/>.</summary>
    public static SerializedView Read(PacketReader reader) => new(reader.ReadInt(), ValueCodec.ReadState(reader));

    /// <summary>
    /// Reads a view into <paramref name="reuse"/>, or a new entry that is read into from then on: its value array is
    /// kept when the count matches, and a value sent as before keeps its box.
    /// </summary>
    internal static SerializedView ReadInto(PacketReader reader, SerializedView? reuse)
    {
        reuse ??= new SerializedView(0, []);
        var viewId = reader.ReadInt();
        var held = reuse._sentBefore ?? [];
        reuse.Values = ValueCodec.ReadState(reader, reuse.Values, ref held);
        (reuse.ViewId, reuse._sentBefore) = (viewId, held);
        return reuse;
    }
}
