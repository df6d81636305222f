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
    /// Whether a shape moving in a straight line from <paramref name="from"/> to <paramref name="to"/> stays wholly on
    /// one side of this triangle's plane, more than <paramref name="margin"/> from it, so it cannot touch the triangle:
    /// two support points answer what a sweep or contact test against the triangle would take far longer to.
    /// </summary>
    public bool Clears<T>(in T support, in JQuaternion orientation, in JVector from, in JVector to, float margin)
        where T : ISupportMappable
    {
        var body = RigidBody!;
        var triangle = Mesh.Indices[Index];
        var normal = JVector.Transform(triangle.Normal, body.Orientation);
        var onPlane = JVector.Transform(Mesh.Vertices[triangle.IndexA], body.Orientation) + body.Position;
        var localNormal = JVector.ConjugatedTransform(normal, orientation);
        support.SupportMap(localNormal, out var highest);
        support.SupportMap(-localNormal, out var lowest);
        var above = JVector.Dot(JVector.Transform(highest, orientation), normal);
        var below = JVector.Dot(JVector.Transform(lowest, orientation), normal);
        var start = JVector.Dot(from - onPlane, normal);
        var end = JVector.Dot(to - onPlane, normal);

        // A plane's distance changes linearly along the path, so the path's ends bound it.
        return MathF.Min(start, end) + below > margin || MathF.Max(start, end) + above < -margin;
    }

    private static bool InsideEdge(JVector from, JVector to, JVector point, JVector normal)
    {
        var edge = to - from;
        return JVector.Dot(JVector.Cross(edge, point - from), normal) >= -EdgeTolerance * edge.Length();
    }
}
