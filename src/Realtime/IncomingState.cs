using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime;

/// <summary>What one remote view streamed last, so an <see cref="Unchanged"/> entry reads as the value received before it.</summary>
internal sealed class IncomingState
{
    private object?[] _last = [];

    /// <summary>The values with every marker replaced by the last value received in its place (null before any).</summary>
    public object?[] Fill(object?[] values)
    {
        var filled = new object?[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            filled[i] = values[i] is Unchanged ? _last.ElementAtOrDefault(i) : values[i];
        }

        _last = filled;
        return filled;
    }
}
