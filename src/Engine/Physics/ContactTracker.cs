/*
 * Turns the geometry of one fixed step into enter, stay and exit callbacks. Update lets Collect
 * fill _current with the touching pairs of the moving bodies, compares it with _previous to build
 * _events, swaps the two dictionaries, and only then hands each event to Deliver. Collect narrows
 * the candidates by box, layer and listener before Touches does the costly shape test. Update
 * should run once per step: a second run in the same step would report fresh contacts as Stay.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quillmoor.Engine;

/// <summary>
/// Finds, after each fixed step, which colliders touch a moving body (swept along its path for kinematic moves),
/// compares with the step before, and delivers enter, stay and exit to the components of both sides.
/// </summary>
internal sealed class ContactTracker(World world, PhysicsWorld physics, QueryEngine queries)
{
    // Resting bodies hover within this gap of what they stand on; triggers need a real overlap.
    private const float ContactMargin = 0.02f;

    /// <summary>
    /// Refilled by each Update, so callbacks are driven from a settled list and not from the
    /// dictionaries.
    /// </summary>
    private readonly List<(ContactRecord Record, ContactPhase Phase)> _events = [];
    /// <summary>
    /// Pairs of the last Update. An Exit is sent with the record kept here, so it carries the
    /// point, normal and velocity of the last step that touched.
    /// </summary>
    private Dictionary<ColliderPair, ContactRecord> _previous = [];
    private Dictionary<ColliderPair, ContactRecord> _current = [];

    /// <remarks>A list, not an interface, so walking it each step boxes no enumerator.</remarks>
    public void Update(List<PhysicsBody> movers)
    {
        // After the swap this dictionary still holds the pairs of two updates ago; left in, they
        // would be reported as touching now.
        _current.Clear();
        // Swept bodies go first because Collect keeps the first record of a pair. When a swept and
        // an unswept mover meet, the record then comes from the test along the path, seen from the
        // swept body.
        foreach (var body in movers)
        {
            if (body.Swept)
            {
                Collect(body);
            }
        }

        // These bodies are tested only where they stand now, and add just the pairs the first pass
        // did not find.
        foreach (var body in movers)
        {
            if (!body.Swept)
            {
                Collect(body);
            }
        }

        _events.Clear();
        foreach (var (pair, record) in _current)
        {
            // A pair in both steps is Stay, one only in this step is Enter. Pairs without a
            // listener are never recorded, so a listener added in mid-contact begins with Enter.
            _events.Add((record, _previous.ContainsKey(pair) ? ContactPhase.Stay : ContactPhase.Enter));
        }

        foreach (var (pair, record) in _previous)
        {
            // Besides parting, a pair also ends here when its layers stop interacting or its last
            // listener goes away.
            if (!_current.ContainsKey(pair))
            {
                _events.Add((record, ContactPhase.Exit));
            }
        }

        (_previous, _current) = (_current, _previous);

        // Callbacks may add, remove or move colliders; they run once the step's pairs are settled.
        foreach (var (record, phase) in _events)
        {
            // A callback must not call Update: that would clear _events while this loop is walking
            // it.
            Deliver(record, phase);
        }
    }

    private void Collect(PhysicsBody body)
    {
        foreach (var collider in body.Colliders)
        {
            foreach (var shape in collider.Shapes)
            {
                var searchBox = SearchBox(body, shape);
                // The result lands in the query engine's Candidates list, which is read through
                // before the next shape searches.
                queries.CollectInBox(searchBox);
                var candidates = queries.Candidates;
                for (var i = 0; i < candidates.Count; i++)
                {
                    var other = candidates[i];
                    // Each shape the query returns must implement IColliderShape; any other would
                    // throw here.
                    var otherCollider = ((IColliderShape)other).Collider;
                    // The tree's boxes are padded; the shape's own box rules most of them out cheaply.
                    if (otherCollider.Body == body || JBoundingBox.Disjoint(searchBox, other.WorldBoundingBox) || !physics.Interacts(collider, otherCollider))
                    {
                        continue;
                    }

                    // A pair nobody on either side listens to would be worked out only to be thrown away.
                    var trigger = collider.isTrigger || otherCollider.isTrigger;
                    var callbacks = trigger ? CallbackSet.Trigger : CallbackSet.Collision;
                    if (!Listens(collider, callbacks) && !Listens(otherCollider, callbacks))
                    {
                        continue;
                    }

                    var pair = ColliderPair.Of(collider, otherCollider);
                    // One record stands for two colliders however many shapes they have: a box
                    // lying on two triangles of a mesh gives one contact, from the first triangle
                    // that passes. The key check comes first to spare the shape test.
                    if (!_current.ContainsKey(pair) && Touches(body, shape, other, trigger, out var point, out var normal, out var separation))
                    {
                        // Other minus self: falling at (0, -5, 0) onto a still floor gives (0, 5,
                        // 0). CollisionFor negates it for the other side.
                        Vector3 relative = other.RigidBody!.Velocity - body.Jitter.Velocity;
                        _current[pair] = new ContactRecord(collider, otherCollider, point, normal, separation, trigger, relative);
                    }
                }
            }
        }
    }

    private static JBoundingBox SearchBox(PhysicsBody body, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        if (body.Swept)
        {
            // The box at the start of the move is merged with the one at its end, so things passed
            // on the way are candidates too.
            shape.CalculateBoundingBox(body.SweepFromOrientation, body.SweepFromPosition, out var start);
            return JBoundingBox.CreateMerged(box, start);
        }

        // Widened on all sides, or bodies resting just within the margin would be dropped before
        // Touches sees them: a bottom at y = 1 searches from 0.98.
        return new JBoundingBox((Vector3)box.Min - new Vector3(ContactMargin), (Vector3)box.Max + new Vector3(ContactMargin));
    }

    /// <summary>
    /// For a swept body this looks for the first hit along the path, otherwise for contact at the
    /// present pose. The out values mean something only when it returns true.
    /// </summary>
    private static bool Touches(PhysicsBody body, RigidBodyShape shape, RigidBodyShape other, bool trigger, out Vector3 point, out Vector3 normalOnSelf, out float separation)
    {
        var otherBody = other.RigidBody!;
        var orientation = body.Jitter.Orientation;
        var position = body.Jitter.Position;
        point = default;
        normalOnSelf = default;
        separation = 0f;
        if (body.Swept)
        {
            var path = position - body.SweepFromPosition;
            var from = body.SweepFromPosition;
            // Lambda is the fraction of the path covered at the hit: on a path 2 long, 0.5 is a
            // hit after 1 unit, and above 1 lies past the end.
            if (!other.Sweep(in shape, in orientation, in from, in path, out _, out var hitPoint, out var sweepNormal, out var lambda) || lambda > 1f)
            {
                return false;
            }

            if (lambda > 0f)
            {
                point = hitPoint;
                normalOnSelf = -(Vector3)sweepNormal;
                return true;
            }

            // Already touching where the move began.
            orientation = body.SweepFromOrientation;
            // The contact test then uses the pose at the start, since by the end of the move the
            // shapes may have parted.
            position = from;
        }

        if (!ShapeContact.Find(in shape, in other, in orientation, otherBody.Orientation, in position, otherBody.Position, trigger ? 0f : ContactMargin, out point, out var normal, out var depth))
        {
            return false;
        }

        normalOnSelf = -normal;
        // Depth counts overlap and separation counts gap, so 0.01 deep becomes -0.01.
        separation = -depth;
        return true;
    }

    private void Deliver(ContactRecord record, ContactPhase phase)
    {
        if (record.IsTrigger)
        {
            SendTrigger(record.Self, record.Other, phase);
            SendTrigger(record.Other, record.Self, phase);
        }
        else
        {
            SendCollision(record.Self, record, phase);
            SendCollision(record.Other, record, phase);
        }
    }

    private void SendTrigger(Collider receiver, Collider other, ContactPhase phase)
    {
        Action<Component, Collider> callback = phase switch
        {
            ContactPhase.Enter => static (c, o) => c.RunOnTriggerEnter(o),
            ContactPhase.Stay => static (c, o) => c.RunOnTriggerStay(o),
            _ => static (c, o) => c.RunOnTriggerExit(o),
        };
        Send(receiver, CallbackSet.Trigger, other, callback);
    }

    private void SendCollision(Collider receiver, ContactRecord record, ContactPhase phase)
    {
        // Most objects never listen for contacts: no contact record is made for them.
        if (!Listens(receiver, CallbackSet.Collision))
        {
            return;
        }

        Action<Component, Collision> callback = phase switch
        {
            ContactPhase.Enter => static (c, e) => c.RunOnCollisionEnter(e),
            ContactPhase.Stay => static (c, e) => c.RunOnCollisionStay(e),
            _ => static (c, e) => c.RunOnCollisionExit(e),
        };
        Send(receiver, CallbackSet.Collision, record.CollisionFor(receiver), callback);
    }

    /// <summary>The collider's object and, when it is another one, its rigid body's object; null for one not there now.</summary>
    private static (SceneObject? Own, SceneObject? Body) Receivers(Collider receiver)
    {
        // A collider destroyed while touching hears nothing more, but the other side still gets
        // its Exit.
        if (receiver.IsDestroyed)
        {
            return (null, null);
        }

        var own = receiver.SceneObject;
        var body = receiver.attachedRigidbody?.SceneObject;
        // With the rigid body on the collider's own object, a second entry would deliver each
        // callback twice.
        return (Present(own), body != own ? Present(body) : null);
    }

    private static SceneObject? Present(SceneObject? target) => target is { IsDestroyed: false, activeInHierarchy: true } ? target : null;

    private static bool Listens(Collider receiver, CallbackSet callbacks)
    {
        var (own, body) = Receivers(receiver);
        return Listens(own, callbacks) || Listens(body, callbacks);
    }

    private static bool Listens(SceneObject? target, CallbackSet callbacks)
    {
        if (target is null)
        {
            return false;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if ((components[i].Callbacks & callbacks) != 0 && !components[i].IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>To every component (disabled ones too) that takes the callback, on the receiver's objects.</summary>
    private void Send<TArgument>(Collider receiver, CallbackSet callbacks, TArgument argument, Action<Component, TArgument> callback)
    {
        var (own, body) = Receivers(receiver);
        SendToObject(own, callbacks, argument, callback);
        SendToObject(body, callbacks, argument, callback);
    }

    private void SendToObject<TArgument>(SceneObject? target, CallbackSet callbacks, TArgument argument, Action<Component, TArgument> callback)
    {
        if (target is null)
        {
            return;
        }

        var components = target.Components;
        // Components added by a callback wait for the next event, and the check against the live
        // count ends the loop early if some are removed: with 3 at first and one removed, it stops
        // after index 1.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            // Tested just before each call, because an earlier callback may have destroyed this
            // component.
            if ((component.Callbacks & callbacks) != 0 && component.Awoken && !component.IsDestroyed)
            {
                world.Objects.Invoke(component, argument, callback);
            }
        }
    }
}
