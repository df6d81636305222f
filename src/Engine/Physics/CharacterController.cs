using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Quillmoor.Engine;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along what it meets, climbs steps up to
/// <see cref="stepOffset"/> and slopes up to <see cref="slopeLimit"/>, and treats steeper ground as a wall. It
/// collides with the layers its own layer collides with and passes through triggers, which report it. Its
/// dimensions are in world units; the object's scale does not change them.
/// </summary>
public sealed class CharacterController : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Centre of the capsule relative to the object's position, in its axes.</summary>
    public Vector3 center
    {
        get => _center;
        set => SetDimension(ref _center, value);
    }

    /// <summary>Radius of the capsule in world units.</summary>
    public float radius
    {
        get => _radius;
        set => SetDimension(ref _radius, value);
    }

    /// <summary>End to end, caps included.</summary>
    public float height
    {
        get => _height;
        set => SetDimension(ref _height, value);
    }

    /// <summary>Steepest walkable slope, degrees.</summary>
    public float slopeLimit { get; set; } = 45f;

    /// <summary>Highest step the controller climbs while it walks on the ground, metres.</summary>
    public float stepOffset { get; set; } = 0.3f;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float skinWidth { get; set; } = 0.01f;

    /// <summary>Whether the last move ended on (or within a skin of) something below.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>Distance actually moved by the last move over that frame's time.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>Where the last move touched something: sides, above or below.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    internal float CapsuleRadius => MathF.Max(1e-3f, _radius);

    /// <summary>Half the length of the straight part between the two caps.</summary>
    internal float CapsuleHalfLength => MathF.Max(0f, (_height * 0.5f) - CapsuleRadius);

    internal override MotionType? OwnBodyMotion => MotionType.Kinematic;

    /// <summary>Moves by <paramref name="motion"/> as far as the world allows; the object's transform follows.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (Body is null)
        {
            World.Log.Warning("CharacterController.Move called on inactive controller");
            return CollisionFlags.None;
        }

        var physics = World.Physics;
        if (!physics.Accepts(MathX.IsFinite(motion), SceneObject, "move"))
        {
            return CollisionFlags.None;
        }

        physics.SyncTransforms();
        var start = Transform.position;
        var flags = physics.Motion.Move(this, motion, out var end);
        Transform.position = end;
        Body.Teleport();

        var deltaTime = World.Time.deltaTime;
        velocity = deltaTime > 0f ? (end - start) / deltaTime : Vector3.Zero;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into) =>
        into.Add(new ColliderShape(this, new CapsuleShape(CapsuleRadius, 2f * CapsuleHalfLength), _center, Quaternion.Identity));
}
