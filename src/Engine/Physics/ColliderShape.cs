using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quillmoor.Engine;

/// <summary>
/// A primitive (box, sphere, capsule) placed in its body's frame: the collider's own offset and axis turn,
/// then the collider transform's placement relative to the body.
/// </summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    private readonly Vector3 _offset;
    private readonly Quaternion _turn;

    public ColliderShape(Collider collider, RigidBodyShape primitive, Vector3 offset, Quaternion turn)
        : base(primitive, offset, JMatrix.CreateFromQuaternion(turn))
    {
        Collider = collider;
        _offset = offset;
        _turn = turn;
    }

    public Collider Collider { get; }

    /// <summary>Puts the shape at <paramref name="position"/> and <paramref name="rotation"/> of the collider frame within the body.</summary>
    public void Place(Vector3 position, Quaternion rotation)
    {
        Translation = position + Vector3.Transform(_offset, rotation);
        Transformation = JMatrix.CreateFromQuaternion(rotation * _turn);
    }
}
