using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Quillmoor.Engine;

/// <summary>
/// A collision volume. Colliders on an object with a <see cref="Rigidbody"/>, or below one, move with that body;
/// the others are static and follow their transform when it is moved. A trigger does not collide: it reports
/// overlaps through OnTriggerEnter, Stay and Exit. Trigger and contact callbacks need one side that moves (a rigid
/// body or a character controller) and go to the components of both objects, disabled ones included. Disabled
/// colliders and colliders on inactive objects are not in the physics world.
/// </summary>
public abstract class Collider : Behaviour
{
    private const float PlacementTolerance = 1e-5f;

    private bool _isTrigger;
    private int _id;

    /// <summary>Makes the collider an overlap volume that reports OnTriggerEnter, Stay and Exit instead of colliding.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                MarkChanged();
            }
        }
    }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? attachedRigidbody => Body?.Rigidbody;

    /// <summary>The layer of this collider's object.</summary>
    public int layer => SceneObject.Layer;

    internal PhysicsBody? Body { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>Order of first use in its world; orders contact pairs so runs repeat.</summary>
    internal int Id => _id != 0 ? _id : _id = World.Physics.NextColliderId();

    /// <summary>Marks the collider as seen by the query that is running, so multi-shape colliders count once.</summary>
    internal uint QueryMark { get; set; }

    /// <summary>Where this collider's hit sits in the running query's results.</summary>
    internal int QuerySlot { get; set; }

    /// <summary>Placement of the collider's transform in its body's frame.</summary>
    internal Vector3 LocalPosition { get; private set; }

    internal Quaternion LocalRotation { get; private set; } = Quaternion.Identity;

    private Vector3 BuiltScale { get; set; }

    private uint Stamp { get; set; }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (Body is null)
        {
            return false;
        }

        World.Physics.SyncTransforms();
        var found = false;
        foreach (var shape in Shapes)
        {
            if (shape.RayCast(ray.origin, ray.direction, out var normal, out var lambda) && lambda > 0f && lambda <= maxDistance
                && (!found || lambda < hitInfo.distance))
            {
                hitInfo = new RaycastHit { collider = this, point = ray.GetPoint(lambda), normal = normal, distance = lambda };
                found = true;
            }
        }

        return found;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => World.Physics.AddCollider(this);

    /// <inheritdoc/>
    protected override void OnDisable() => World.Physics.RemoveCollider(this);

    /// <summary>Sets a dimension; the shapes are made anew before the next query or step.</summary>
    private protected void SetDimension<T>(ref T field, T value)
    {
        field = value;
        MarkChanged();
    }

    /// <summary>A dimension changed: the shapes are made anew before the next query or step.</summary>
    private protected void MarkChanged()
    {
        if (Body is not null)
        {
            Body.Dirty = true;
            World.Physics.NoteChange();
        }
    }

    /// <summary>Set for colliders that always have a body of their own (meshes, controllers), whatever is above them.</summary>
    internal virtual MotionType? OwnBodyMotion => null;

    /// <summary>Makes this collider's Jitter2 shapes for the given world scale, in the collider's own frame.</summary>
    internal abstract void CreateShapes(Vector3 scale, List<RigidBodyShape> into);

    /// <summary>Puts the shapes at a placement within the body's frame.</summary>
    internal virtual void Place(Vector3 position, Quaternion rotation)
    {
        foreach (var shape in Shapes)
        {
            ((ColliderShape)shape).Place(position, rotation);
        }
    }

    internal void RecordPlacement(Transform frame, Quaternion inverseFrameRotation)
    {
        BuiltScale = Transform.lossyScale;
        var (position, rotation) = PlacementIn(frame, inverseFrameRotation);
        if (World.Physics.Accepts(MathX.IsFinite(position) && MathX.IsFinite(rotation), SceneObject, "collider placement"))
        {
            (LocalPosition, LocalRotation) = (position, rotation);
        }

        Stamp = Transform.ChangeStamp;
    }

    /// <summary>Set when a move put this collider under another rigid body (or out from under one).</summary>
    internal bool NeedsOtherBody { get; private set; }

    /// <summary>True when the transform moved relative to the body's frame or changed scale since the shapes were made.</summary>
    internal bool PlacementChanged(Transform frame, Quaternion inverseFrameRotation)
    {
        NeedsOtherBody = false;
        if (Transform.ChangeStamp == Stamp)
        {
            return false;
        }

        Stamp = Transform.ChangeStamp;
        NeedsOtherBody = OwnBodyMotion is null && FindOwningRigidbody() != Body?.Rigidbody;
        if (Vector3.DistanceSquared(Transform.lossyScale, BuiltScale) > PlacementTolerance * PlacementTolerance)
        {
            return true;
        }

        var (position, rotation) = PlacementIn(frame, inverseFrameRotation);
        return Vector3.DistanceSquared(position, LocalPosition) > PlacementTolerance * PlacementTolerance
            || MathF.Abs(Quaternion.Dot(rotation, LocalRotation)) < 1f - PlacementTolerance;
    }

    internal void RecordStamp() => Stamp = Transform.ChangeStamp;

    /// <summary>The nearest rigid body in the physics world at or above this collider's object.</summary>
    internal Rigidbody? FindOwningRigidbody()
    {
        for (var t = Transform; t is not null; t = t.parent)
        {
            if (t.SceneObject.GetComponent<Rigidbody>() is { Body: not null } rigidbody)
            {
                return rigidbody;
            }
        }

        return null;
    }

    private (Vector3 Position, Quaternion Rotation) PlacementIn(Transform frame, Quaternion inverseFrameRotation) =>
        Transform == frame
            ? (Vector3.Zero, Quaternion.Identity)
            : (Vector3.Transform(Transform.position - frame.position, inverseFrameRotation), Quaternion.Normalize(inverseFrameRotation * Transform.rotation));

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
