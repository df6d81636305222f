using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quillmoor.Engine;

/// <summary>
/// Ray casts, sweeps and overlaps against the Jitter2 tree. Every buffer and filter delegate is made once, so
/// a query allocates nothing; results of the "all" queries are left in <see cref="Hits"/>, nearest first.
/// </summary>
internal sealed class QueryEngine
{
    // A sweep that starts just touching something counts as starting on it.
    private const float TouchTolerance = 0.01f;

    private readonly PhysicsWorld _physics;
    private readonly DynamicTree _tree;
    private readonly List<RigidBodyShape> _candidates = new(64);
    private readonly List<RaycastHit> _hits = new(16);
    private readonly Comparison<RaycastHit> _nearestFirst = static (a, b) =>
        a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.collider.Id.CompareTo(b.collider.Id);

    private readonly DynamicTree.RayCastFilterPre _rayAccepts;
    private readonly DynamicTree.RayCastFilterPost _rayOutside;
    private readonly DynamicTree.SweepCastFilterPre _sweepAccepts;
    private readonly DynamicTree.SweepCastFilterPost _sweepApart;
    private QueryFilter _filter;
    private uint _mark;

    public QueryEngine(PhysicsWorld physics, DynamicTree tree)
    {
        _physics = physics;
        _tree = tree;
        _rayAccepts = Accepts;
        _sweepAccepts = Accepts;

        // Colliders that contain the ray's origin, or that the sphere already overlaps, are not hits.
        _rayOutside = static result => result.Lambda > 0f;
        _sweepApart = static result => result.Lambda > 0f;
    }

    public IReadOnlyList<RaycastHit> Hits => _hits;

    /// <summary>Shapes whose boxes the last <see cref="CollectInBox"/> found.</summary>
    public IReadOnlyList<RigidBodyShape> Candidates => _candidates;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, QueryFilter filter, out RaycastHit hit)
    {
        hit = default;
        if (!Usable(origin, direction, maxDistance, out var unit))
        {
            return false;
        }

        _filter = filter;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? _tree.RayCast(origin, unit, _rayAccepts, _rayOutside, out proxy, out normal, out lambda)
            : _tree.RayCast(origin, unit, maxDistance, _rayAccepts, _rayOutside, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit { collider = shape.Collider, point = origin + (unit * lambda), normal = normal, distance = lambda };
        return true;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, QueryFilter filter)
    {
        _hits.Clear();
        if (!Usable(origin, direction, maxDistance, out var unit))
        {
            return 0;
        }

        JVector from = origin;
        JVector along = unit;
        var bounded = float.IsFinite(maxDistance);
        JVector span = unit * (bounded ? maxDistance : 0f);
        if (bounded)
        {
            // A ray of known length looks only at the boxes its segment crosses, not at all along the endless line.
            CollectInBox(new JBoundingBox(JVector.Min(from, from + span), JVector.Max(from, from + span)));
        }
        else
        {
            _candidates.Clear();
            var sink = new CandidateSink(_candidates);
            _tree.Query(ref sink, in from, in along);
        }

        var mark = ++_mark;
        foreach (var shape in _candidates)
        {
            var collider = ((IColliderShape)shape).Collider;
            if ((!bounded || shape.WorldBoundingBox.SegmentIntersect(in from, in span))
                && filter.Accepts(collider, _physics)
                && shape.RayCast(origin, unit, out var normal, out var lambda) && lambda > 0f && lambda <= maxDistance)
            {
                Keep(new RaycastHit { collider = collider, point = origin + (unit * lambda), normal = normal, distance = lambda }, mark);
            }
        }

        _hits.Sort(_nearestFirst);
        return _hits.Count;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, QueryFilter filter, out RaycastHit hit)
    {
        hit = default;
        if (!Usable(origin, direction, maxDistance, out var unit) || !(radius >= 0f))
        {
            return false;
        }

        _filter = filter;
        JVector from = origin;
        JVector along = unit;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? _tree.SweepCastSphere(radius, in from, in along, _sweepAccepts, _sweepApart, out proxy, out _, out pointB, out normal, out lambda)
            : _tree.SweepCastSphere(radius, in from, in along, maxDistance, _sweepAccepts, _sweepApart, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit { collider = shape.Collider, point = pointB, normal = -(Vector3)normal, distance = lambda };
        return true;
    }

    /// <summary>
    /// Sweeps a shape and keeps the nearest hit per collider. A collider the shape overlaps at the start is a hit at
    /// distance zero with the point and normal of the overlap; with <paramref name="skipSeparating"/> it is left out
    /// when the sweep moves away from it.
    /// </summary>
    public int SweepAll<T>(in T support, Quaternion orientation, Vector3 origin, Vector3 direction, float maxDistance, float extent, QueryFilter filter, bool skipSeparating)
        where T : ISupportMappable
    {
        _hits.Clear();
        if (!Usable(origin, direction, maxDistance, out var unit))
        {
            return 0;
        }

        var reach = MathF.Min(maxDistance, ReachOfTree(origin) + extent);
        var end = origin + (unit * reach);
        CollectInBox(JBoundingBox.CreateMerged(BoundsOf(in support, orientation, origin), BoundsOf(in support, orientation, end)));
        JQuaternion turn = orientation;
        JVector from = origin;
        JVector along = unit;
        JVector to = end;
        var mark = ++_mark;
        foreach (var shape in _candidates)
        {
            var collider = ((IColliderShape)shape).Collider;
            if (!filter.Accepts(collider, _physics)
                || (shape is MeshTriangleShape triangle && triangle.Clears(in support, in turn, in from, in to, TouchTolerance))
                || !shape.Sweep(in support, in turn, in from, in along, out _, out var pointB, out var sweepNormal, out var lambda)
                || lambda > maxDistance)
            {
                continue;
            }

            var point = (Vector3)pointB;
            var normal = -(Vector3)sweepNormal;
            if (lambda <= 0f)
            {
                var body = shape.RigidBody!;
                if (!ShapeContact.Find(in support, in shape, in turn, body.Orientation, in from, body.Position, TouchTolerance, out point, out var towards, out _))
                {
                    continue;
                }

                normal = -towards;
                if (skipSeparating && Vector3.Dot(unit, normal) >= 0f)
                {
                    continue;
                }
            }

            Keep(new RaycastHit { collider = collider, point = point, normal = normal, distance = MathF.Max(0f, lambda) }, mark);
        }

        _hits.Sort(_nearestFirst);
        return _hits.Count;
    }

    /// <summary>
    /// The colliders a shape overlaps, each once: into <paramref name="buffer"/> until it is full, else into
    /// <paramref name="list"/>, else only whether there is one (0 or 1).
    /// </summary>
    public int Overlap<T>(in T support, Quaternion orientation, Vector3 position, QueryFilter filter, Collider?[]? buffer, List<Collider>? list)
        where T : ISupportMappable
    {
        if (buffer is { Length: 0 } || !MathX.IsFinite(position))
        {
            return 0;
        }

        CollectInBox(BoundsOf(in support, orientation, position));
        JQuaternion turn = orientation;
        JVector at = position;
        var mark = ++_mark;
        var count = 0;
        foreach (var shape in _candidates)
        {
            var collider = ((IColliderShape)shape).Collider;
            if (collider.QueryMark == mark || !filter.Accepts(collider, _physics)
                || (shape is MeshTriangleShape triangle && triangle.Clears(in support, in turn, in at, in at, 0f))
                || shape.Distance(in support, in turn, in at, out _, out _, out _, out _))
            {
                continue;
            }

            collider.QueryMark = mark;
            count++;
            if (buffer is not null)
            {
                buffer[count - 1] = collider;
                if (count == buffer.Length)
                {
                    break;
                }
            }
            else if (list is not null)
            {
                list.Add(collider);
            }
            else
            {
                break;
            }
        }

        return count;
    }

    /// <summary>Fills <see cref="Candidates"/> with the shapes whose tree boxes touch <paramref name="box"/>.</summary>
    public void CollectInBox(in JBoundingBox box)
    {
        _candidates.Clear();
        var sink = new CandidateSink(_candidates);
        _tree.Query(ref sink, in box);
    }

    /// <summary>
    /// The tight box around a shape placed at <paramref name="position"/>, from its support points along the axes:
    /// a cube of its reach would take in several times the candidates (a standing capsule is far narrower than tall).
    /// </summary>
    public static JBoundingBox BoundsOf<T>(in T support, Quaternion orientation, Vector3 position)
        where T : ISupportMappable
    {
        if (orientation.IsIdentity)
        {
            // The common case (upright capsules, spheres): the support points along the axes are the box.
            return new JBoundingBox(
                position + new Vector3(Support(in support, -Vector3.UnitX).X, Support(in support, -Vector3.UnitY).Y, Support(in support, -Vector3.UnitZ).Z),
                position + new Vector3(Support(in support, Vector3.UnitX).X, Support(in support, Vector3.UnitY).Y, Support(in support, Vector3.UnitZ).Z));
        }

        var inverse = Quaternion.Conjugate(orientation);
        var min = new Vector3(
            Reach(in support, orientation, inverse, -Vector3.UnitX).X,
            Reach(in support, orientation, inverse, -Vector3.UnitY).Y,
            Reach(in support, orientation, inverse, -Vector3.UnitZ).Z);
        var max = new Vector3(
            Reach(in support, orientation, inverse, Vector3.UnitX).X,
            Reach(in support, orientation, inverse, Vector3.UnitY).Y,
            Reach(in support, orientation, inverse, Vector3.UnitZ).Z);
        return new JBoundingBox(position + min, position + max);
    }

    /// <summary>The shape's farthest point along a world direction, relative to its position.</summary>
    private static Vector3 Reach<T>(in T support, Quaternion orientation, Quaternion inverse, Vector3 direction)
        where T : ISupportMappable => Vector3.Transform(Support(in support, Vector3.Transform(direction, inverse)), orientation);

    private static Vector3 Support<T>(in T support, Vector3 direction)
        where T : ISupportMappable
    {
        JVector along = direction;
        support.SupportMap(in along, out var point);
        return point;
    }

    /// <summary>A query from a NaN or infinite origin finds nothing; Jitter2's tree cannot walk one.</summary>
    private static bool Usable(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = MathX.Normalized(direction);
        return unit != Vector3.Zero && maxDistance > 0f && MathX.IsFinite(origin);
    }

    /// <summary>How far from <paramref name="origin"/> anything in the tree can be, so an endless sweep has an end.</summary>
    private float ReachOfTree(Vector3 origin)
    {
        if (_tree.Root == DynamicTree.NullNode)
        {
            return 0f;
        }

        var box = _tree.Nodes[_tree.Root].ExpandedBox;
        var far = Vector3.Max(Vector3.Abs((Vector3)box.Min - origin), Vector3.Abs((Vector3)box.Max - origin));
        return far.Length();
    }

    private void Keep(RaycastHit hit, uint mark)
    {
        var collider = hit.collider;
        if (collider.QueryMark != mark)
        {
            collider.QueryMark = mark;
            collider.QuerySlot = _hits.Count;
            _hits.Add(hit);
        }
        else if (hit.distance < _hits[collider.QuerySlot].distance)
        {
            _hits[collider.QuerySlot] = hit;
        }
    }

    private bool Accepts(IDynamicTreeProxy proxy) => proxy is IColliderShape shape && _filter.Accepts(shape.Collider, _physics);
}
