using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quillmoor.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set => SetDimension(ref _center, value);
    }

    /// <summary>Edge lengths in the object's local space, before its scale.</summary>
    public Vector3 size
    {
        get => _size;
        set => SetDimension(ref _size, value);
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var extents = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-4f));
        into.Add(new ColliderShape(this, new BoxShape(extents), _center * scale, Quaternion.Identity));
    }
}
