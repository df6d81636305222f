using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime;

/// <summary>What one remote view streamed last, so an <see cref="Unchanged"/> entry reads as the value received before it.</summary>
internal sealed class IncomingState
{
    private object?[] _last = [];

    /// <summary>What the view's streaming components were last handed, restamped each pass.</summary>
    public MessageInfo? Info { get; set; }

    /// <summary>
    /// The values with every marker replaced by the last value received in its place (null before any); the array
    /// returned is this state's own, overwritten by the next fill.
    /// </summary>
    public object?[] Fill(object?[] values)
    {
        var filled = values.Length == _last.Length ? _last : new object?[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            filled[i] = values[i] is Unchanged ? (i < _last.Length ? _last[i] : null) : values[i];
        }

        _last = filled;
        return filled;
    }
}
