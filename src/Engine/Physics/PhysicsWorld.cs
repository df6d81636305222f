using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Quillmoor.Engine;

/// <summary>
/// The physics of one world, on Jitter2: the bodies and colliders of its active objects, the fixed step with its
/// trigger and contact callbacks, and the queries. It steps single-threaded after the FixedUpdate callbacks, so
/// a run repeats exactly. Transforms that game code moves are picked up before every step and every query.
/// </summary>
public sealed class PhysicsWorld : IWorldSystem
{
    /// <summary>The mask bit of the "IgnoreRaycast" layer, which queries pass over unless asked for it.</summary>
    public const int IgnoreRaycastLayer = 1 << PhysicsLayerNames.IgnoreRaycast;
    /// <summary>Every layer but "IgnoreRaycast": what queries hit when no mask is given.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    private readonly World _world;
    private readonly JitterWorld _jitter;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<PhysicsBody> _movers = [];
    private readonly HashSet<ColliderPair> _ignoredPairs = [];
    private readonly List<Collider> _overlaps = [];
    private readonly List<Collider> _moving = [];
    private readonly List<CharacterJoint> _joints = [];
    private readonly QueryEngine _queries;
    private readonly ContactTracker _contacts;
    private readonly ConditionalWeakTable<SceneObject, string> _refusedPoses = [];
    private uint _syncedEpoch;
    private bool _changed = true;
    private int _lastColliderId;

    internal PhysicsWorld(World world)
    {
        _world = world;
        // Gravity is the engine's, applied per body with the other forces.
        _jitter = new JitterWorld { SubstepCount = 2, Gravity = JVector.Zero };
        _jitter.BroadPhaseFilter = new ContactFilter(this);
        _queries = new QueryEngine(this, _jitter.DynamicTree);
        _contacts = new ContactTracker(world, this, _queries);
        Motion = new CharacterMotion(this, _queries);
        world.AddSystem(this);
    }

    /// <summary>Acceleration applied to every rigid body that uses gravity, in metres per second squared.</summary>
    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries asked with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Which layer pairs collide, contact and trigger each other.</summary>
    public LayerCollisionMatrix LayerCollisions { get; } = new();

    /// <summary>The layer names of this world, which the game registers at start-up.</summary>
    public PhysicsLayerNames LayerNames { get; } = new();

    /// <summary>Jitter2 bodies in the world: one per rigid body, controller and collider without a rigid body.</summary>
    public int BodyCount => _bodies.Count;

    internal CharacterMotion Motion { get; }

    internal QueryEngine Queries => _queries;

    internal JitterWorld Jitter => _jitter;

    /// <summary>Keeps two colliders from colliding, contacting and triggering each other (or lets them again).</summary>
    public void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        var pair = ColliderPair.Of(collider1, collider2);
        if (ignore ? _ignoredPairs.Add(pair) : _ignoredPairs.Remove(pair))
        {
            // Shapes made anew so Jitter2 reconsiders the pair.
            MarkDirty(collider1);
            MarkDirty(collider2);
        }
    }

    /// <summary>Whether <see cref="IgnoreCollision"/> keeps the two colliders apart.</summary>
    public bool GetIgnoreCollision(Collider collider1, Collider collider2) => IsIgnored(collider1, collider2);

    /// <summary>Brings the physics world up to date with moved transforms and changed colliders now.</summary>
    public void SyncTransforms()
    {
        if (!_changed && _world.TransformEpoch == _syncedEpoch)
        {
            return;
        }

        _changed = false;
        foreach (var body in _bodies)
        {
            if (body.FollowsChangedTransforms(_moving) && !body.Dirty)
            {
                body.Teleport();
            }
        }

        foreach (var collider in _moving)
        {
            RemoveCollider(collider);
            AddCollider(collider);
        }

        _moving.Clear();
        foreach (var body in _bodies)
        {
            if (body.Dirty)
            {
                body.Rebuild();
            }
        }

        _syncedEpoch = _world.TransformEpoch;
    }

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>, after bringing moved transforms up to date.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        SyncTransforms();
        return _queries.Raycast(origin, direction, maxDistance, Filter(layerMask, queryTriggerInteraction), out hitInfo);
    }

    /// <summary>Whether any collider lies along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider along <paramref name="ray"/> within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        SyncTransforms();
        _queries.RaycastAll(origin, direction, maxDistance, Filter(layerMask, queryTriggerInteraction));
        return [.. _queries.Hits];
    }

    /// <summary>Every collider along <paramref name="ray"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hits along the ray into <paramref name="results"/>; returns how many were stored.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        SyncTransforms();
        _queries.RaycastAll(origin, direction, maxDistance, Filter(layerMask, queryTriggerInteraction));
        return CopyHits(results);
    }

    /// <summary>The first collider a sphere swept along the ray touches; colliders it starts inside are passed over.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        SyncTransforms();
        return _queries.SphereCast(origin, radius, direction, maxDistance, Filter(layerMask, queryTriggerInteraction), out hitInfo);
    }

    /// <summary>The first collider a sphere swept along <paramref name="ray"/> touches; colliders it starts inside are passed over.</summary>
    public bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Every collider a swept sphere touches, nearest first. Colliders the sphere overlaps at the start come first,
    /// at distance zero, with the deepest point of the overlap.
    /// </summary>
    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        SweepSphere(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction);
        return [.. _queries.Hits];
    }

    /// <summary>Fills <paramref name="results"/> with what a swept sphere touches, nearest first, starting overlaps first; returns how many were stored.</summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        SweepSphere(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction);
        return CopyHits(results);
    }

    /// <summary>Every collider touching the sphere, each once however many shapes it has.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        SyncTransforms();
        _overlaps.Clear();
        _queries.Overlap(new Jitter2.Collision.SupportPrimitives.Sphere(radius), Quaternion.Identity, position, Filter(layerMask, queryTriggerInteraction), null, _overlaps);
        return [.. _overlaps];
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere, up to its length; allocates nothing.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        SyncTransforms();
        return _queries.Overlap(new Jitter2.Collision.SupportPrimitives.Sphere(radius), Quaternion.Identity, position, Filter(layerMask, queryTriggerInteraction), results, null);
    }

    /// <summary>Whether anything touches the sphere.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        SyncTransforms();
        return _queries.Overlap(new Jitter2.Collision.SupportPrimitives.Sphere(radius), Quaternion.Identity, position, Filter(layerMask, queryTriggerInteraction), null, null) > 0;
    }

    /// <summary>Whether a capsule between the centres of its two end spheres touches anything.</summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        SyncTransforms();
        return OverlapsCapsule(start, end, radius, Filter(layerMask, queryTriggerInteraction));
    }

    void IWorldSystem.OnFixedStep(World world) => Step(world.Time.fixedDeltaTime);

    internal int NextColliderId() => ++_lastColliderId;

    /// <summary>
    /// False for a pose or motion with a NaN or infinite part, which Jitter2 cannot step; the first refusal per object
    /// is logged, so a bad value repeated every frame costs one line.
    /// </summary>
    internal bool Accepts(bool finite, SceneObject owner, string what)
    {
        if (!finite && _refusedPoses.TryAdd(owner, what))
        {
            _world.Log.Warning($"Physics refused a non-finite {what} for {owner.Name}; it keeps its last finite pose.");
        }

        return finite;
    }

    internal void NoteChange() => _changed = true;

    internal bool IsIgnored(Collider a, Collider b) =>
        (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(ColliderPair.Of(a, b))) || (_joints.Count > 0 && Joined(a.attachedRigidbody, b.attachedRigidbody));

    /// <summary>Whether the pair may contact or trigger each other at all.</summary>
    internal bool Interacts(Collider a, Collider b) => LayerCollisions.Collides(a.layer, b.layer) && !IsIgnored(a, b);

    /// <summary>Whether the pair pushes each other apart.</summary>
    internal bool Collides(Collider a, Collider b) => !a.isTrigger && !b.isTrigger && Interacts(a, b);

    /// <summary>The box around every static, solid collider on the layers of <paramref name="layerMask"/>.</summary>
    internal bool StaticBounds(int layerMask, out Vector3 min, out Vector3 max)
    {
        SyncTransforms();
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        foreach (var body in _bodies)
        {
            foreach (var collider in body.Colliders)
            {
                if (!body.IsStatic || collider.isTrigger || (layerMask & (1 << collider.layer)) == 0)
                {
                    continue;
                }

                foreach (var shape in collider.Shapes)
                {
                    min = Vector3.Min(min, shape.WorldBoundingBox.Min);
                    max = Vector3.Max(max, shape.WorldBoundingBox.Max);
                }
            }
        }

        return min.X <= max.X;
    }

    internal bool OverlapsCapsule(Vector3 start, Vector3 end, float radius, QueryFilter filter)
    {
        var axis = end - start;
        var halfLength = axis.Length() * 0.5f;
        var turn = halfLength > 1e-6f ? MathX.FromToRotation(Vector3.UnitY, axis) : Quaternion.Identity;
        var capsule = new Jitter2.Collision.SupportPrimitives.Capsule(radius, halfLength);
        return _queries.Overlap(capsule, turn, (start + end) * 0.5f, filter, null, null) > 0;
    }

    internal QueryFilter Filter(int layerMask, QueryTriggerInteraction interaction) =>
        new(layerMask, interaction == QueryTriggerInteraction.Collide || (interaction == QueryTriggerInteraction.UseGlobal && queriesHitTriggers));

    internal void AddCollider(Collider collider)
    {
        NoteChange();
        if (collider.OwnBodyMotion is { } motion)
        {
            Register(new PhysicsBody(_jitter, collider.Transform, motion, null)).Attach(collider);
        }
        else if (collider.FindOwningRigidbody()?.Body is { } body)
        {
            body.Attach(collider);
        }
        else
        {
            Register(new PhysicsBody(_jitter, collider.Transform, MotionType.Static, null)).Attach(collider);
        }
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Body is not { } body)
        {
            return;
        }

        NoteChange();
        if (body.Rigidbody is null)
        {
            Unregister(body);
        }
        else
        {
            body.Detach(collider);
        }
    }

    internal void AddRigidbody(Rigidbody rigidbody)
    {
        NoteChange();
        var body = Register(new PhysicsBody(_jitter, rigidbody.Transform, rigidbody.isKinematic ? MotionType.Kinematic : MotionType.Dynamic, rigidbody));
        rigidbody.Body = body;
        rigidbody.ApplySettings(body.Jitter);

        // Colliders already in the world at or below this object now move with it, unless a nearer body holds them.
        foreach (var collider in rigidbody.SceneObject.GetComponentsInChildren<Collider>())
        {
            if (collider.Body is not null && collider.Body != body && collider.OwnBodyMotion is null && collider.FindOwningRigidbody() == rigidbody)
            {
                RemoveCollider(collider);
                body.Attach(collider);
            }
        }
    }

    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body)
        {
            return;
        }

        NoteChange();
        rigidbody.Body = null;
        var colliders = body.Colliders.ToArray();
        Unregister(body);
        foreach (var collider in colliders)
        {
            if (collider.isActiveAndEnabled)
            {
                AddCollider(collider);
            }
        }
    }

    internal void AddJoint(CharacterJoint joint)
    {
        _joints.Add(joint);
        NoteChange();
    }

    internal void RemoveJoint(CharacterJoint joint)
    {
        _joints.Remove(joint);
        NoteChange();
    }

    internal void Step(float deltaTime)
    {
        SyncTransforms();
        var joined = false;
        foreach (var joint in _joints)
        {
            joined |= joint.Refresh(_jitter);
        }

        if (joined)
        {
            NoteChange();
            SyncTransforms();
        }

        foreach (var body in _movers)
        {
            body.BeginStep(deltaTime, gravity);
        }

        _jitter.Step(deltaTime, false);
        foreach (var body in _movers)
        {
            body.EndStep();
        }

        foreach (var body in _movers)
        {
            body.RecordStamps();
        }

        _syncedEpoch = _world.TransformEpoch;
        _contacts.Update(_movers);
        foreach (var body in _movers)
        {
            body.EndSweep();
        }
    }

    /// <summary>Whether a joint without collision holds the two bodies together.</summary>
    private bool Joined(Rigidbody? a, Rigidbody? b)
    {
        if (a is null || b is null || a == b)
        {
            return false;
        }

        foreach (var joint in _joints)
        {
            if (!joint.enableCollision && joint.connectedBody is { } other && joint.OwnBody is { } own
                && ((own == a && other == b) || (own == b && other == a)))
            {
                return true;
            }
        }

        return false;
    }

    private PhysicsBody Register(PhysicsBody body)
    {
        _bodies.Add(body);
        if (!body.IsStatic)
        {
            // Parents before children, so a parent's pose is written before its children's.
            var index = _movers.FindIndex(m => m.Depth > body.Depth);
            _movers.Insert(index < 0 ? _movers.Count : index, body);
        }

        return body;
    }

    private void Unregister(PhysicsBody body)
    {
        _bodies.Remove(body);
        _movers.Remove(body);
        body.Remove();
    }

    private void MarkDirty(Collider collider)
    {
        if (collider.Body is not null)
        {
            collider.Body.Dirty = true;
            NoteChange();
        }
    }

    private void SweepSphere(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction interaction)
    {
        SyncTransforms();
        _queries.SweepAll(new Jitter2.Collision.SupportPrimitives.Sphere(radius), Quaternion.Identity, origin, direction, maxDistance, radius, Filter(layerMask, interaction), skipSeparating: false);
    }

    private int CopyHits(RaycastHit[] results)
    {
        var count = Math.Min(results.Length, _queries.Hits.Count);
        for (var i = 0; i < count; i++)
        {
            results[i] = _queries.Hits[i];
        }

        return count;
    }
}
