using System.Numerics;
using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime;

/// <summary>The values one view streams in one pass: the owner writes them in order, every other client reads them in that order.</summary>
public sealed class SerializationStream
{
    private readonly List<object?> _values;
    private object?[] _previous = [];
    private int _next;

    private SerializationStream(bool isWriting, List<object?> values)
    {
        IsWriting = isWriting;
        _values = values;
    }

    /// <summary>True on the owner, which writes its state.</summary>
    public bool IsWriting { get; }

    /// <summary>True on every other client, which reads the owner's state.</summary>
    public bool IsReading => !IsWriting;

    /// <summary>How many values the stream holds.</summary>
    public int Count => _values.Count;

    internal IReadOnlyList<object?> Values => _values;

    /// <summary>Appends a value for the other clients to read in the same place; only while writing.</summary>
    public void SendNext(object? value)
    {
        if (!IsWriting)
        {
            throw new InvalidOperationException("This stream is being read.");
        }

        _values.Add(value);
    }

    /// <summary>
    /// Appends a value like <see cref="SendNext(object?)"/>; one the same as what this place held in the view's last
    /// pass goes as that pass's box, so steady state streams without allocating.
    /// </summary>
    public void SendNext<T>(T value)
        where T : unmanaged
    {
        var place = _values.Count;
        SendNext(BoxReuse.Keep(value, place < _previous.Length ? _previous[place] : null));
    }

    /// <summary>The next value, or null once the sender's values are used up.</summary>
    public object? ReceiveNext() => IsWriting ? throw new InvalidOperationException("This stream is being written.")
        : _next < _values.Count ? _values[_next++] : null;

    /// <summary>The next value when it is a <typeparamref name="T"/>; otherwise <paramref name="fallback"/>.</summary>
    public T ReceiveNext<T>(T fallback) => ReceiveNext() is T value ? value : fallback;

    /// <summary>
    /// Appends a pose in ten bytes: the position within <see cref="PackedPosition.MaxError"/> metres per axis (inside
    /// ±<see cref="PackedPosition.Range"/>), the rotation within <see cref="PackedRotation.MaxErrorDegrees"/> degrees.
    /// A pose with a NaN, an infinity or a zero rotation goes as two nulls, which readers skip.
    /// </summary>
    public void SendPose(Vector3 position, Quaternion rotation)
    {
        if (FiniteValues.IsFinite(position) && FiniteValues.IsFinite(rotation) && rotation.LengthSquared() > 1e-12f)
        {
            SendNext(PackedPosition.From(position));
            SendNext(PackedRotation.From(rotation));
        }
        else
        {
            SendNext(null);
            SendNext(null);
        }
    }

    /// <summary>The next pose sent by <see cref="SendPose"/>, or null when the next two values are not one.</summary>
    public (Vector3 Position, Quaternion Rotation)? ReceivePose() =>
        ReceiveNext() is PackedPosition position && ReceiveNext() is PackedRotation rotation
            ? (position.ToVector3(), rotation.ToQuaternion())
            : null;

    internal static SerializationStream ForWriting() => new(true, []);

    /// <summary>An empty stream to read from; <see cref="Refill"/> hands it each view's values.</summary>
    internal static SerializationStream ForReading() => new(false, []);

    /// <summary>Empties a writing stream for the next view, whose last pass sent <paramref name="previous"/>.</summary>
    internal void Restart(object?[] previous)
    {
        _values.Clear();
        _previous = previous;
    }

    /// <summary>Gives a reading stream the next view's values, to be read from the start.</summary>
    internal void Refill(object?[] values)
    {
        _values.Clear();
        _values.AddRange(values);
        _next = 0;
    }
}
