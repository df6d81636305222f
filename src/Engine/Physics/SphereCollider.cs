using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quillmoor.Engine;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; the largest axis of the object's scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre of the sphere in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set => SetDimension(ref _center, value);
    }

    /// <summary>Radius before the object's scale.</summary>
    public float radius
    {
        get => _radius;
        set => SetDimension(ref _radius, value);
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into) =>
        into.Add(new ColliderShape(this, new SphereShape(MathF.Max(1e-4f, MathF.Abs(_radius) * MaxAbs(scale))), _center * scale, Quaternion.Identity));
}
