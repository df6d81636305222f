using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quillmoor.Engine;

/// <summary>One triangle of a <see cref="MeshCollider"/>.</summary>
internal sealed class MeshTriangleShape(MeshCollider collider, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    // Rays along the edge two triangles share would otherwise slip through the seam between them.
    private const float EdgeTolerance = 1e-4f;

    public Collider Collider { get; } = collider;

    /// <summary>Hits the front face only, with a small tolerance at the edges.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var triangle = Mesh.Indices[Index];
        var a = Mesh.Vertices[triangle.IndexA];
        var b = Mesh.Vertices[triangle.IndexB];
        var c = Mesh.Vertices[triangle.IndexC];
        normal = triangle.Normal;
        lambda = float.MaxValue;

        var facing = JVector.Dot(direction, normal);
        if (facing >= -1e-12f)
        {
            return false;
        }

        var t = JVector.Dot(a - origin, normal) / facing;
        if (t < 0f)
        {
            return false;
        }

        var point = origin + (direction * t);
        if (!InsideEdge(a, b, point, normal) || !InsideEdge(b, c, point, normal) || !InsideEdge(c, a, point, normal))
        {
            return false;
        }

        lambda = t;
        return true;
    }

    /// <summary>
    /// Whether a shape moving in a straight line from <paramref name="from"/> to <paramref name="to"/> stays, all the
    /// way, more than <paramref name="margin"/> to one side of this triangle's plane or outside one of its edges, so it
    /// cannot touch the triangle: a few support points answer what a sweep or contact test would take far longer to.
    /// </summary>
    public bool Clears<T>(in T support, in JQuaternion orientation, in JVector from, in JVector to, float margin)
        where T : ISupportMappable
    {
        var body = RigidBody!;
        var triangle = Mesh.Indices[Index];
        var a = JVector.Transform(Mesh.Vertices[triangle.IndexA], body.Orientation) + body.Position;
        var b = JVector.Transform(Mesh.Vertices[triangle.IndexB], body.Orientation) + body.Position;
        var c = JVector.Transform(Mesh.Vertices[triangle.IndexC], body.Orientation) + body.Position;
        var normal = JVector.Transform(triangle.Normal, body.Orientation);
        var plane = JVector.Dot(a, normal);
        return Beyond(in support, in orientation, in from, in to, normal, plane, margin)
            || Beyond(in support, in orientation, in from, in to, -normal, -plane, margin)
            || OutsideEdge(in support, in orientation, in from, in to, a, b, c, normal, margin)
            || OutsideEdge(in support, in orientation, in from, in to, b, c, a, normal, margin)
            || OutsideEdge(in support, in orientation, in from, in to, c, a, b, normal, margin);
    }

    /// <summary>Whether the moving shape stays beyond the edge from <paramref name="start"/> to <paramref name="end"/>, on the side away from <paramref name="opposite"/>.</summary>
    private static bool OutsideEdge<T>(in T support, in JQuaternion orientation, in JVector from, in JVector to, JVector start, JVector end, JVector opposite, JVector normal, float margin)
        where T : ISupportMappable
    {
        var outward = JVector.Cross(end - start, normal);
        var length = outward.Length();
        if (!(length > 1e-9f))
        {
            return false;
        }

        outward *= 1f / length;
        if (JVector.Dot(opposite - start, outward) > 0f)
        {
            outward = -outward;
        }

        return Beyond(in support, in orientation, in from, in to, outward, JVector.Dot(start, outward), margin);
    }

    /// <summary>Whether the shape lies more than <paramref name="margin"/> past the plane where the unit <paramref name="axis"/> reads <paramref name="limit"/>, at both ends of the path and so all along it.</summary>
    private static bool Beyond<T>(in T support, in JQuaternion orientation, in JVector from, in JVector to, JVector axis, float limit, float margin)
        where T : ISupportMappable
    {
        support.SupportMap(JVector.ConjugatedTransform(-axis, orientation), out var lowest);
        var below = JVector.Dot(JVector.Transform(lowest, orientation), axis);
        return MathF.Min(JVector.Dot(from, axis), JVector.Dot(to, axis)) + below - limit > margin;
    }

    private static bool InsideEdge(JVector from, JVector to, JVector point, JVector normal)
    {
        var edge = to - from;
        return JVector.Dot(JVector.Cross(edge, point - from), normal) >= -EdgeTolerance * edge.Length();
    }
}
