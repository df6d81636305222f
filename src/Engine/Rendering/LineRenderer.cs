using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>A polyline through its positions (world space, or the object's local space), with widths and colours blended from start to end.</summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] _positions = [Vector3.Zero, Vector3.UnitZ];

    /// <summary>Whether the positions are world points rather than points in the object's space.</summary>
    public bool useWorldSpace { get; set; } = true;

    /// <summary>Width at the first position, in metres.</summary>
    public float startWidth { get; set; } = 0.02f;

    /// <summary>Width at the last position, in metres.</summary>
    public float endWidth { get; set; } = 0.02f;

    /// <summary>Colour at the first position.</summary>
    public Color startColor { get; set; } = Color.white;

    /// <summary>Colour at the last position.</summary>
    public Color endColor { get; set; } = Color.white;

    /// <summary>How many positions the line has; growing it adds points at the origin, shrinking it drops the last ones.</summary>
    public int positionCount
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Array.Resize(ref _positions, value);
        }
    }

    /// <summary>The position at <paramref name="index"/>, in the line's own space.</summary>
    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Moves the position at <paramref name="index"/>.</summary>
    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    /// <summary>Replaces every position with a copy of <paramref name="positions"/>.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions) => _positions = positions.ToArray();

    /// <summary>The positions in world space, as the renderer draws them.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);
}
