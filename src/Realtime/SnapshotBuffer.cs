using System.Numerics;
using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime;

/// <summary>
/// A small jitter buffer of timed poses. Reading it a little in the past (the interpolation delay) finds two
/// snapshots around the moment, so remote copies move smoothly although packets arrive unevenly or not at all.
/// A snapshot added as a jump (a teleport, a respawn) is never blended with the one before it: the pose holds
/// until the jump's moment and then changes at once.
/// </summary>
public sealed class SnapshotBuffer(int capacity = 16)
{
    private readonly List<(double Time, Vector3 Position, Quaternion Rotation, bool Jump)> _snapshots = new(capacity);

    /// <summary>How many snapshots are held.</summary>
    public int Count => _snapshots.Count;

    /// <summary>Adds a snapshot; one not newer than the newest is stale and dropped, and so is one with a NaN or an infinity. A jump is not blended with the snapshot before it.</summary>
    public void Add(double time, Vector3 position, Quaternion rotation, bool jump = false)
    {
        if (!double.IsFinite(time) || !FiniteValues.IsFinite(position) || !FiniteValues.IsFinite(rotation)
            || (_snapshots.Count > 0 && time <= _snapshots[^1].Time))
        {
            return;
        }

        if (_snapshots.Count == capacity)
        {
            _snapshots.RemoveAt(0);
        }

        _snapshots.Add((time, position, rotation, jump));
    }

    /// <summary>The pose at <paramref name="time"/>: interpolated between neighbours, held at the ends (no guessing ahead).</summary>
    public (Vector3 Position, Quaternion Rotation)? Sample(double time)
    {
        if (_snapshots.Count == 0)
        {
            return null;
        }

        if (time <= _snapshots[0].Time)
        {
            return (_snapshots[0].Position, _snapshots[0].Rotation);
        }

        for (var i = 1; i < _snapshots.Count; i++)
        {
            var (t1, p1, r1, jump) = _snapshots[i];
            if (time <= t1)
            {
                var (t0, p0, r0, _) = _snapshots[i - 1];
                if (jump)
                {
                    return time < t1 ? (p0, r0) : (p1, r1);
                }

                var amount = (float)((time - t0) / (t1 - t0));
                return (Vector3.Lerp(p0, p1, amount), Quaternion.Slerp(r0, r1, amount));
            }
        }

        return (_snapshots[^1].Position, _snapshots[^1].Rotation);
    }

    /// <summary>Drops every snapshot.</summary>
    public void Clear() => _snapshots.Clear();
}
