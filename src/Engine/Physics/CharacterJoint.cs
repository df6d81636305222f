using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Quillmoor.Engine;

/// <summary>
/// A ragdoll joint between this object's <see cref="Rigidbody"/> and <see cref="connectedBody"/>: a ball socket at
/// <see cref="anchor"/>, a cone of <see cref="swingLimit"/> degrees around <see cref="axis"/> and a twist about it
/// between the two twist limits, all measured from the pose the bodies have when the joint is made (again when a
/// body's centre of mass moves). The two bodies do not collide with each other unless <see cref="enableCollision"/>
/// is set.
/// </summary>
public sealed class CharacterJoint : Component
{
    private readonly List<Constraint> _constraints = [];
    private (Jitter2.Dynamics.RigidBody Body, int Generation)? _made1;
    private (Jitter2.Dynamics.RigidBody Body, int Generation)? _made2;

    /// <summary>The body this one hangs from, such as the parent bone's; no joint is made without it.</summary>
    public Rigidbody? connectedBody { get; set; }

    /// <summary>The pivot, in this object's local space.</summary>
    public Vector3 anchor { get; set; }

    /// <summary>The twist axis, in this object's local space.</summary>
    public Vector3 axis { get; set; } = Vector3.UnitY;

    /// <summary>Largest tilt of the axis away from where it started, degrees.</summary>
    public float swingLimit { get; set; } = 45f;

    /// <summary>Furthest twist about the axis one way, degrees.</summary>
    public float lowTwistLimit { get; set; } = -20f;

    /// <summary>Furthest twist about the axis the other way, degrees.</summary>
    public float highTwistLimit { get; set; } = 20f;

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool enableCollision { get; set; }

    /// <summary>Whether the joint holds two bodies in the physics world now.</summary>
    public bool IsConnected => _constraints.Count > 0 && _constraints[0].IsValid;

    internal Rigidbody? OwnBody => GetComponent<Rigidbody>();

    /// <inheritdoc/>
    protected override void OnEnable() => World.Physics.AddJoint(this);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        World.Physics.RemoveJoint(this);
        Release();
    }

    /// <summary>
    /// Makes the Jitter2 constraints once both bodies are in the world, and again if either was made anew; true
    /// when it made them.
    /// </summary>
    internal bool Refresh(Jitter2.World jitter)
    {
        var own = OwnBody?.Body;
        var other = connectedBody?.Body;
        if (own is null || other is null || own == other)
        {
            Release();
            return false;
        }

        if (IsConnected && _made1 == (other.Jitter, other.Generation) && _made2 == (own.Jitter, own.Generation))
        {
            return false;
        }

        Release();
        JVector pivot = Transform.TransformPoint(anchor);
        JVector twistAxis = MathX.Normalized(Transform.TransformDirection(axis == Vector3.Zero ? Vector3.UnitY : axis));
        var socket = jitter.CreateConstraint<BallSocket>(other.Jitter, own.Jitter);
        socket.Initialize(pivot);
        var cone = jitter.CreateConstraint<ConeLimit>(other.Jitter, own.Jitter);
        cone.Initialize(twistAxis, AngularLimit.FromDegree(0f, MathX.Clamp(swingLimit, 1f, 179f)));
        var twist = jitter.CreateConstraint<TwistAngle>(other.Jitter, own.Jitter);
        twist.Initialize(twistAxis, twistAxis, AngularLimit.FromDegree(MathF.Min(lowTwistLimit, highTwistLimit), MathF.Max(lowTwistLimit, highTwistLimit)));
        _constraints.AddRange([socket, cone, twist]);
        _made1 = (other.Jitter, other.Generation);
        _made2 = (own.Jitter, own.Generation);

        // Shapes made anew, so Jitter2 drops any contact it already had between the two.
        own.Dirty = true;
        other.Dirty = true;
        return true;
    }

    private void Release()
    {
        foreach (var constraint in _constraints)
        {
            if (constraint.IsValid)
            {
                World.Physics.Jitter.Remove(constraint);
            }
        }

        _constraints.Clear();
        _made1 = null;
        _made2 = null;
    }
}
