using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quillmoor.Engine;

/// <summary>
/// Makes its object and the colliders on it and below it a moving body. Dynamic bodies fall, collide and are
/// pushed, and write their pose to the transform after each fixed step. Kinematic bodies go where they are
/// put: <see cref="MovePosition"/> moves one through the next step (sweeping its path for contacts and pushing
/// dynamic bodies), moving its transform teleports it. Forces added while the object is inactive are dropped.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Kilograms; must be positive and finite.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            }

            _mass = value;
            Body?.UpdateMass();
        }
    }

    /// <summary>Linear drag: the share of velocity lost per second.</summary>
    public float drag { get; set; }

    /// <summary>The share of angular velocity lost per second.</summary>
    public float angularDrag { get; set; } = 0.05f;

    /// <summary>Cap on the angular speed, radians per second.</summary>
    public float maxAngularVelocity { get; set; } = 7f;

    /// <summary>Whether <see cref="PhysicsWorld.gravity"/> pulls the body.</summary>
    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Body?.Jitter.SetActivationState(true);
        }
    }

    /// <summary>Whether the body goes only where it is put instead of falling and being pushed.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Body is not null)
            {
                Body.Jitter.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                Body.Jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>World velocity of the centre of mass, metres per second.</summary>
    public Vector3 velocity
    {
        get => Body is null ? _velocity : Body.Jitter.Velocity;
        set
        {
            if (!Finite(value, "velocity"))
            {
                return;
            }

            _velocity = value;
            if (Body is not null)
            {
                Body.Jitter.Velocity = value;
                Body.Jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>World angular velocity, radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => Body is null ? _angularVelocity : Body.Jitter.AngularVelocity;
        set
        {
            if (!Finite(value, "angular velocity"))
            {
                return;
            }

            _angularVelocity = value;
            if (Body is not null)
            {
                Body.Jitter.AngularVelocity = value;
                Body.ClampAngularVelocity();
                Body.Jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's position; setting it teleports the body and its transform.</summary>
    public Vector3 position
    {
        get => Body?.Position ?? Transform.position;
        set
        {
            Transform.position = value;
            Body?.Teleport();
        }
    }

    /// <summary>The body's rotation; setting it teleports the body and its transform.</summary>
    public Quaternion rotation
    {
        get => Body?.Rotation ?? Transform.rotation;
        set
        {
            Transform.rotation = value;
            Body?.Teleport();
        }
    }

    /// <summary>
    /// Centre of mass relative to the object's origin, in its axes. It follows the colliders unless set; a set one
    /// stays put as colliders come and go (joints are made from it, so ragdoll bones set theirs).
    /// </summary>
    public Vector3 centerOfMass
    {
        get => Body?.CenterOfMass ?? ChosenCenterOfMass ?? Vector3.Zero;
        set
        {
            ChosenCenterOfMass = value;
            MarkBodyDirty();
        }
    }

    /// <summary>Where the centre of mass is in the world.</summary>
    public Vector3 worldCenterOfMass => Body is null ? Transform.position : Body.Jitter.Position;

    internal PhysicsBody? Body { get; set; }

    internal Vector3? ChosenCenterOfMass { get; private set; }

    /// <summary>Moves the body to <paramref name="position"/> during the next fixed step.</summary>
    public void MovePosition(Vector3 position) => Body?.SetMoveTarget(position, Body.PendingRotation);

    /// <summary>Turns the body to <paramref name="rotation"/> during the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation) => Body?.SetMoveTarget(Body.PendingPosition, rotation);

    /// <summary>Pushes the body at its centre of mass; kinematic and inactive bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForceAtPosition(force, worldCenterOfMass, mode);

    /// <summary>Pushes the body along its own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>A force at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force, "force") || !Finite(position, "force position") || !Pushable(out var body))
        {
            return;
        }

        var arm = position - (Vector3)body.Jitter.Position;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(force, Vector3.Cross(arm, force));
                break;
            case ForceMode.Acceleration:
                body.AddForce(force * _mass, Vector3.Cross(arm, force * _mass));
                break;
            default:
                var impulse = mode == ForceMode.Impulse ? force : force * _mass;
                body.Jitter.ApplyImpulse(impulse, position, true);
                body.ClampAngularVelocity();
                break;
        }
    }

    /// <summary>Turns the body about its centre of mass; kinematic and inactive bodies ignore it.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(torque, "torque") || !Pushable(out var body))
        {
            return;
        }

        var jitter = body.Jitter;
        JVector vector = torque;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(Vector3.Zero, torque);
                return;
            case ForceMode.Acceleration:
                jitter.AngularVelocity += vector * World.Time.fixedDeltaTime;
                break;
            case ForceMode.Impulse:
                jitter.AngularVelocity += JVector.Transform(vector, jitter.Data.InverseInertiaWorld);
                break;
            default:
                jitter.AngularVelocity += vector;
                break;
        }

        jitter.SetActivationState(true);
        body.ClampAngularVelocity();
    }

    /// <summary>Turns the body about its own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>Lets the centre of mass follow the colliders again.</summary>
    public void ResetCenterOfMass()
    {
        ChosenCenterOfMass = null;
        MarkBodyDirty();
    }

    /// <summary>True while the physics world has put the body to rest.</summary>
    public bool IsSleeping() => Body is not null && !Body.Jitter.IsActive;

    /// <summary>Wakes the body so it simulates again.</summary>
    public void WakeUp() => Body?.Jitter.SetActivationState(true);

    /// <summary>Puts the body to rest until something touches or pushes it.</summary>
    public void Sleep() => Body?.Jitter.SetActivationState(false);

    /// <inheritdoc/>
    protected override void OnEnable() => World.Physics.AddRigidbody(this);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (Body is not null)
        {
            _velocity = Body.Jitter.Velocity;
            _angularVelocity = Body.Jitter.AngularVelocity;
        }

        World.Physics.RemoveRigidbody(this);
    }

    /// <summary>Gives a newly made body the settings kept while there was none.</summary>
    internal void ApplySettings(RigidBody body)
    {
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
    }

    private void MarkBodyDirty()
    {
        if (Body is not null)
        {
            Body.Dirty = true;
            World.Physics.NoteChange();
        }
    }

    private bool Finite(Vector3 value, string what) => World.Physics.Accepts(MathX.IsFinite(value), SceneObject, what);

    /// <summary>A dynamic body in the world, its shapes and mass up to date.</summary>
    private bool Pushable(out PhysicsBody body)
    {
        World.Physics.SyncTransforms();
        body = Body!;
        return Body is not null && !_isKinematic;
    }
}
