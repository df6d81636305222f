namespace Quillmoor.Engine;

/// <summary>
/// A curve through keys, each segment a cubic Hermite spline between its two keys' values and tangents; an
/// infinite tangent holds the value until the next key. Before the first key and after the last the curve keeps
/// the end key's value.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = [];

    /// <summary>A curve through the given keys, sorted by time.</summary>
    public AnimationCurve(params Keyframe[] keys) => this.keys = keys;

    /// <summary>The keys in time order; setting them sorts a copy.</summary>
    public Keyframe[] keys
    {
        get => [.. _keys];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _keys.Clear();
            _keys.AddRange(value.OrderBy(k => k.time));
        }
    }

    /// <summary>How many keys the curve has.</summary>
    public int length => _keys.Count;

    /// <summary>The key at <paramref name="index"/> in time order.</summary>
    public Keyframe this[int index] => _keys[index];

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to the end point.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Flat at both ends: starts and stops gently.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A flat curve holding <paramref name="value"/> between the two times.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key in time order; returns its index, or -1 when a key already has that time.</summary>
    public int AddKey(Keyframe key)
    {
        var index = _keys.FindIndex(k => k.time >= key.time);
        if (index >= 0 && _keys[index].time == key.time)
        {
            return -1;
        }

        index = index < 0 ? _keys.Count : index;
        _keys.Insert(index, key);
        return index;
    }

    /// <summary>Adds a key whose tangents follow the line between its neighbours.</summary>
    public int AddKey(float time, float value)
    {
        var index = AddKey(new Keyframe(time, value));
        if (index >= 0)
        {
            var before = _keys[Math.Max(0, index - 1)];
            var after = _keys[Math.Min(_keys.Count - 1, index + 1)];
            var slope = after.time > before.time ? (after.value - before.value) / (after.time - before.time) : 0f;
            _keys[index] = _keys[index] with { inTangent = slope, outTangent = slope };
        }

        return index;
    }

    /// <summary>Replaces the key at <paramref name="index"/>; returns where it lands in time order.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        _keys.RemoveAt(index);
        var placed = AddKey(key);
        return placed >= 0 ? placed : _keys.FindIndex(k => k.time == key.time);
    }

    /// <summary>Removes the key at <paramref name="index"/>; the neighbours keep their tangents.</summary>
    public void RemoveKey(int index) => _keys.RemoveAt(index);

    /// <summary>The curve's value at <paramref name="time"/>, held at the end keys' values outside their range.</summary>
    public float Evaluate(float time)
    {
        if (_keys.Count == 0)
        {
            return 0f;
        }

        if (time <= _keys[0].time)
        {
            return _keys[0].value;
        }

        if (time >= _keys[^1].time)
        {
            return _keys[^1].value;
        }

        var next = 1;
        while (_keys[next].time < time)
        {
            next++;
        }

        var from = _keys[next - 1];
        var to = _keys[next];
        if (float.IsInfinity(from.outTangent) || float.IsInfinity(to.inTangent))
        {
            return from.value;
        }

        var span = to.time - from.time;
        var t = (time - from.time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        return (((2f * t3) - (3f * t2) + 1f) * from.value)
            + ((t3 - (2f * t2) + t) * span * from.outTangent)
            + (((-2f * t3) + (3f * t2)) * to.value)
            + ((t3 - t2) * span * to.inTangent);
    }
}
