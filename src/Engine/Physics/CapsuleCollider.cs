using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quillmoor.Engine;

/// <summary>
/// A capsule around <see cref="center"/>: <see cref="height"/> from end to end (caps included) along the local
/// axis <see cref="direction"/> (0 = x, 1 = y, 2 = z), with <see cref="radius"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set => SetDimension(ref _center, value);
    }

    /// <summary>Radius of the caps, scaled by the larger of the object's two cross axes.</summary>
    public float radius
    {
        get => _radius;
        set => SetDimension(ref _radius, value);
    }

    /// <summary>End to end, caps included, along <see cref="direction"/>.</summary>
    public float height
    {
        get => _height;
        set => SetDimension(ref _height, value);
    }

    /// <summary>The local axis the capsule lies along: 0 x, 1 y, 2 z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 2);
            _direction = value;
            MarkChanged();
        }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var absolute = Vector3.Abs(scale);
        var (along, across, turn) = _direction switch
        {
            0 => (absolute.X, MathF.Max(absolute.Y, absolute.Z), MathX.AngleAxis(-90f, Vector3.UnitZ)),
            2 => (absolute.Z, MathF.Max(absolute.X, absolute.Y), MathX.AngleAxis(90f, Vector3.UnitX)),
            _ => (absolute.Y, MathF.Max(absolute.X, absolute.Z), Quaternion.Identity),
        };
        var radius = MathF.Max(1e-4f, MathF.Abs(_radius) * across);
        var cylinder = MathF.Max(0f, (MathF.Abs(_height) * along) - (2f * radius));
        into.Add(new ColliderShape(this, new CapsuleShape(radius, cylinder), _center * scale, turn));
    }
}
