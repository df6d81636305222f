using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>A polyline through its positions (world space, or the object's local space), with widths and colours blended from start to end.</summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] _positions = [Vector3.Zero, Vector3.UnitZ];

    public bool useWorldSpace { get; set; } = true;

    public float startWidth { get; set; } = 0.02f;

    public float endWidth { get; set; } = 0.02f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white;

    public int positionCount
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Array.Resize(ref _positions, value);
        }
    }

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> positions) => _positions = positions.ToArray();

    /// <summary>The positions in world space, as the renderer draws them.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);
}
