using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Quillmoor.Engine;

/// <summary>
/// One Jitter2 body and the colliders whose shapes it carries. Its frame is the transform it follows: a
/// <see cref="Rigidbody"/>'s object, or the collider's own object for static colliders and character controllers.
/// The Jitter2 body sits at the centre of mass; the frame sits where the transform is.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly JitterWorld _jitter;
    private Vector3 _targetPosition;
    private Quaternion _targetRotation;
    private bool _hasTarget;
    private Vector3 _force;
    private Vector3 _torque;

    public PhysicsBody(JitterWorld jitter, Transform frame, MotionType motion, Rigidbody? rigidbody)
    {
        _jitter = jitter;
        Frame = frame;
        Rigidbody = rigidbody;
        Jitter = jitter.CreateRigidBody();
        Jitter.MotionType = motion;
        Jitter.AffectedByGravity = false;
        Depth = DepthOf(frame);
        PlaceAtFrame();
    }

    public RigidBody Jitter { get; }

    public Transform Frame { get; }

    private PhysicsWorld Physics => Frame.SceneObject.World.Physics;

    public Rigidbody? Rigidbody { get; }

    public List<Collider> Colliders { get; } = [];

    /// <summary>Centre of mass in the frame's axes, relative to the frame's origin.</summary>
    public Vector3 CenterOfMass { get; private set; }

    /// <summary>Grows when the centre of mass moves: the body's own frame changed, so joints are made anew.</summary>
    public int Generation { get; private set; }

    public bool IsStatic => Jitter.MotionType == MotionType.Static;

    public bool IsKinematic => Jitter.MotionType == MotionType.Kinematic;

    /// <summary>Shapes need rebuilding (a collider joined, left or changed) before the next query or step.</summary>
    public bool Dirty { get; set; } = true;

    /// <summary>Parents before children when poses are written back.</summary>
    public int Depth { get; }

    /// <summary>The transform stamp this body last matched.</summary>
    public uint Stamp { get; private set; }

    /// <summary>Set while a kinematic move of this step is in flight: the body swept from here.</summary>
    public bool Swept { get; private set; }

    public JVector SweepFromPosition { get; private set; }

    public JQuaternion SweepFromOrientation { get; private set; }

    public Vector3 Position => Jitter.Position - Vector3.Transform(CenterOfMass, Rotation);

    public Quaternion Rotation => Jitter.Orientation;

    public void Attach(Collider collider)
    {
        Colliders.Add(collider);
        collider.Body = this;
        Dirty = true;
    }

    public void Detach(Collider collider)
    {
        foreach (var shape in collider.Shapes)
        {
            Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }

        collider.Shapes.Clear();
        collider.Body = null;
        Colliders.Remove(collider);
        Dirty = true;
    }

    public void Remove()
    {
        foreach (var collider in Colliders)
        {
            collider.Shapes.Clear();
            collider.Body = null;
        }

        Colliders.Clear();
        _jitter.Remove(Jitter);
    }

    /// <summary>Makes every collider's shapes anew at its current scale and placement, then the mass.</summary>
    public void Rebuild()
    {
        Jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
        var frameRotation = Frame.rotation;
        var inverse = Quaternion.Inverse(frameRotation);
        foreach (var collider in Colliders)
        {
            collider.Shapes.Clear();
            collider.CreateShapes(collider.Transform.lossyScale, collider.Shapes);
            collider.RecordPlacement(Frame, inverse);
            collider.Place(collider.LocalPosition, collider.LocalRotation);
        }

        var centre = IsStatic || Rigidbody is null ? Vector3.Zero : Rigidbody.ChosenCenterOfMass ?? MassCentre();
        if (centre != CenterOfMass)
        {
            CenterOfMass = centre;
            Generation++;
        }

        foreach (var collider in Colliders)
        {
            if (CenterOfMass != Vector3.Zero)
            {
                collider.Place(collider.LocalPosition - CenterOfMass, collider.LocalRotation);
            }

            foreach (var shape in collider.Shapes)
            {
                Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        UpdateMass();
        Dirty = false;
        PlaceAtFrame();
    }

    public void UpdateMass()
    {
        if (Rigidbody is not null && Jitter.Shapes.Count > 0)
        {
            Jitter.SetMassInertia(Rigidbody.mass);
        }
    }

    /// <summary>
    /// True when the frame moved since this body last matched it. Marks the body dirty when a collider's scale or
    /// placement changed, and lists colliders that now belong under another body in <paramref name="moving"/>.
    /// </summary>
    public bool FollowsChangedTransforms(List<Collider> moving)
    {
        var moved = Frame.ChangeStamp != Stamp;
        if (!moved && IsStatic)
        {
            return false;
        }

        if (moved)
        {
            KeepFrameFinite();
        }

        var inverse = Quaternion.Inverse(Frame.rotation);
        foreach (var collider in Colliders)
        {
            if (collider.PlacementChanged(Frame, inverse))
            {
                Dirty = true;
            }

            if (collider.NeedsOtherBody)
            {
                moving.Add(collider);
            }
        }

        return moved;
    }

    /// <summary>Moves the Jitter2 body to where the frame is, with no sweep (always after its shapes were made).</summary>
    public void PlaceAtFrame(bool always = true)
    {
        KeepFrameFinite();

        // Each Jitter2 pose change refits the body's shapes in the tree; a teleport skips what did not change.
        var rotation = Frame.rotation;
        if (always || rotation != (Quaternion)Jitter.Orientation)
        {
            Jitter.Orientation = rotation;
        }

        var position = Frame.position + Vector3.Transform(CenterOfMass, rotation);
        if (always || position != (Vector3)Jitter.Position)
        {
            Jitter.Position = position;
        }

        Stamp = Frame.ChangeStamp;
        if (!IsStatic)
        {
            Jitter.SetActivationState(true);
        }
    }

    /// <summary>The frame was put somewhere new: the body follows at once and a pending move is dropped.</summary>
    public void Teleport()
    {
        _hasTarget = false;
        PlaceAtFrame(always: false);
    }

    /// <summary>Force and torque in world space, turned into velocity over the next step.</summary>
    public void AddForce(Vector3 force, Vector3 torque)
    {
        _force += force;
        _torque += torque;
        Jitter.SetActivationState(true);
    }

    /// <summary>Writes the body's pose to its frame after a step.</summary>
    public void WriteFrame() => Frame.SetPositionAndRotation(Position, Rotation);

    /// <summary>Remembers the transform stamps after the step wrote them, so they do not count as outside moves.</summary>
    public void RecordStamps()
    {
        Stamp = Frame.ChangeStamp;
        foreach (var collider in Colliders)
        {
            collider.RecordStamp();
        }
    }

    public void SetMoveTarget(Vector3 position, Quaternion rotation)
    {
        if (!Physics.Accepts(MathX.IsFinite(position) && MathX.IsFinite(rotation), Frame.SceneObject, "move"))
        {
            return;
        }

        _targetPosition = position;
        _targetRotation = Quaternion.Normalize(rotation);
        _hasTarget = true;
    }

    public Vector3 PendingPosition => _hasTarget ? _targetPosition : Position;

    public Quaternion PendingRotation => _hasTarget ? _targetRotation : Rotation;

    /// <summary>Before the Jitter2 step: kinematic moves become velocities; dynamic bodies take gravity, forces and drag.</summary>
    public void BeginStep(float deltaTime, Vector3 gravity)
    {
        Swept = false;
        if (IsKinematic)
        {
            BeginKinematicStep(deltaTime);
            return;
        }

        if (_hasTarget)
        {
            // A dynamic body's move is a teleport at the start of the step.
            Jitter.Orientation = _targetRotation;
            Jitter.Position = _targetPosition + Vector3.Transform(CenterOfMass, _targetRotation);
            Jitter.SetActivationState(true);
        }

        if (Rigidbody is { } rigidbody)
        {
            // Applied here rather than by Jitter2, which adds forces a step late. Sleeping bodies rest on something.
            if (Jitter.IsActive)
            {
                var acceleration = (_force / rigidbody.mass) + (rigidbody.useGravity ? gravity : Vector3.Zero);
                Jitter.Velocity += (JVector)(acceleration * deltaTime);
                Jitter.AngularVelocity += JVector.Transform((JVector)(_torque * deltaTime), Jitter.Data.InverseInertiaWorld);
            }

            _force = Vector3.Zero;
            _torque = Vector3.Zero;
            Jitter.Damping = (MathX.Clamp01(rigidbody.drag * deltaTime), MathX.Clamp01(rigidbody.angularDrag * deltaTime));
            ClampAngularVelocity();
        }
    }

    /// <summary>After the Jitter2 step: kinematic bodies land exactly on their targets, poses go to the transforms.</summary>
    public void EndStep()
    {
        if (IsKinematic)
        {
            if (_hasTarget)
            {
                // Jitter2 moved it there along its velocity; only a drift is worth the cost of moving it again.
                var target = _targetPosition + Vector3.Transform(CenterOfMass, _targetRotation);
                if (Vector3.DistanceSquared(Jitter.Position, target) > 1e-10f || MathF.Abs(Quaternion.Dot(Jitter.Orientation, _targetRotation)) < 1f - 1e-7f)
                {
                    Jitter.Orientation = _targetRotation;
                    Jitter.Position = target;
                }

                WriteFrame();
            }
        }
        else
        {
            ClampAngularVelocity();
            WriteFrame();
        }

        _hasTarget = false;
    }

    public void EndSweep() => Swept = false;

    public void ClampAngularVelocity()
    {
        if (Rigidbody is null)
        {
            return;
        }

        var limit = Rigidbody.maxAngularVelocity;
        Vector3 angular = Jitter.AngularVelocity;
        if (angular.LengthSquared() > limit * limit)
        {
            Jitter.AngularVelocity = MathX.Normalized(angular) * limit;
        }
    }

    private void BeginKinematicStep(float deltaTime)
    {
        if (!_hasTarget || deltaTime <= 0f)
        {
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
            return;
        }

        SweepFromPosition = Jitter.Position;
        SweepFromOrientation = Jitter.Orientation;
        Swept = true;
        Vector3 from = Jitter.Position;
        var to = _targetPosition + Vector3.Transform(CenterOfMass, _targetRotation);
        Jitter.Velocity = (to - from) / deltaTime;
        Jitter.AngularVelocity = AngularVelocity(Jitter.Orientation, _targetRotation, deltaTime);
        Jitter.SetActivationState(true);
    }

    /// <summary>A frame put at a non-finite pose goes back to where the body is.</summary>
    private void KeepFrameFinite()
    {
        if (!Physics.Accepts(MathX.IsFinite(Frame.position) && MathX.IsFinite(Frame.rotation), Frame.SceneObject, "pose"))
        {
            Frame.SetPositionAndRotation(Position, Rotation);
        }
    }

    private static Vector3 AngularVelocity(Quaternion from, Quaternion to, float deltaTime)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        if (sinHalf < 1e-6f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / deltaTime);
    }

    private Vector3 MassCentre()
    {
        var total = 0f;
        var weighted = Vector3.Zero;
        foreach (var collider in Colliders)
        {
            foreach (var shape in collider.Shapes)
            {
                shape.CalculateMassInertia(out _, out var centre, out var mass);
                weighted += (Vector3)centre * mass;
                total += mass;
            }
        }

        return total > 0f ? weighted / total : Vector3.Zero;
    }

    private static int DepthOf(Transform transform)
    {
        var depth = 0;
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            depth++;
        }

        return depth;
    }
}
