using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime;

/// <summary>
/// What one owned view streamed before, so a value that has not changed goes out as a one-byte
/// <see cref="Unchanged"/>. Streamed state may be lost, so a changed value is sent again in the next few passes and
/// every value in a full pass now and then: a copy that missed a change catches up within a few passes.
/// </summary>
internal sealed class OutgoingState
{
    /// <summary>Passes after a change that still carry the value.</summary>
    public const int RepeatsAfterChange = 2;

    /// <summary>
    /// Every this many passes all values go out. A copy misses a change only when its pass and all the repeats are
    /// lost, so the full pass is a rare catch-up; every two seconds at the game's rate costs half what every one did.
    /// </summary>
    public const int FullPassEvery = 20;

    private object?[] _last = [];
    private int[] _repeats = [];
    private SerializedView? _view;
    private int _passes;

    /// <summary>What the view's streaming components were last handed, restamped each pass.</summary>
    public MessageInfo? Info { get; set; }

    /// <summary>What the last pass streamed, unthinned.</summary>
    public object?[] Last => _last;

    /// <summary>
    /// The view's entry for this pass: the unchanged values replaced by <see cref="Unchanged.Value"/>. The entry and
    /// its values are reused by the next pass, so it is to be encoded before then.
    /// </summary>
    public SerializedView Thin(int viewId, IReadOnlyList<object?> values)
    {
        var full = _passes++ % FullPassEvery == 0;
        if (values.Count != _last.Length || _view is null || _view.ViewId != viewId)
        {
            (_last, _repeats, full) = (new object?[values.Count], new int[values.Count], true);
            _view = new SerializedView(viewId, new object?[values.Count]);
        }

        var sent = _view.Values;
        for (var i = 0; i < values.Count; i++)
        {
            if (!Equals(values[i], _last[i]))
            {
                _repeats[i] = RepeatsAfterChange;
                sent[i] = values[i];
            }
            else if (full || _repeats[i] > 0)
            {
                _repeats[i] = Math.Max(0, _repeats[i] - 1);
                sent[i] = values[i];
            }
            else
            {
                sent[i] = Unchanged.Value;
            }

            _last[i] = values[i];
        }

        return _view;
    }
}
