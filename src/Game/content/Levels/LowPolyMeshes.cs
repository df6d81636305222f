using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Flat-shaded shapes for the levels' low-poly look: each face has its own vertices and normal, so facets catch
/// the sun one by one. Every shape fits the unit box so a transform's scale sizes it.
/// </summary>
internal static class LowPolyMeshes
{
    /// <summary>A gable roof: the ridge runs along z at the top (y 1), the eaves along the bottom edges at x ±0.5.</summary>
    public static Mesh Prism()
    {
        var builder = new MeshBuilder();
        Vector3 leftBack = new(-0.5f, 0f, -0.5f), rightBack = new(0.5f, 0f, -0.5f), ridgeBack = new(0f, 1f, -0.5f);
        Vector3 leftFront = new(-0.5f, 0f, 0.5f), rightFront = new(0.5f, 0f, 0.5f), ridgeFront = new(0f, 1f, 0.5f);
        var centre = new Vector3(0f, 0.33f, 0f);
        Quad(builder, leftBack, ridgeBack, ridgeFront, leftFront, centre);
        Quad(builder, rightBack, ridgeBack, ridgeFront, rightFront, centre);
        Quad(builder, leftBack, rightBack, rightFront, leftFront, centre);
        Triangle(builder, leftBack, rightBack, ridgeBack, centre);
        Triangle(builder, leftFront, rightFront, ridgeFront, centre);
        return builder.ToMesh("Prism");
    }

    /// <summary>A ramp: a wedge whose slope rises from y 0 at z -0.5 to y 1 at z 0.5.</summary>
    public static Mesh Wedge()
    {
        var builder = new MeshBuilder();
        Vector3 lowLeft = new(-0.5f, 0f, -0.5f), lowRight = new(0.5f, 0f, -0.5f);
        Vector3 baseLeft = new(-0.5f, 0f, 0.5f), baseRight = new(0.5f, 0f, 0.5f);
        Vector3 topLeft = new(-0.5f, 1f, 0.5f), topRight = new(0.5f, 1f, 0.5f);
        var centre = new Vector3(0f, 0.33f, 0.17f);
        Quad(builder, lowLeft, lowRight, topRight, topLeft, centre);
        Quad(builder, lowLeft, lowRight, baseRight, baseLeft, centre);
        Quad(builder, baseLeft, baseRight, topRight, topLeft, centre);
        Triangle(builder, lowLeft, baseLeft, topLeft, centre);
        Triangle(builder, lowRight, baseRight, topRight, centre);
        return builder.ToMesh("Wedge");
    }

    /// <summary>A cone of the given number of sides: base of diameter 1 at y 0, apex at y 1.</summary>
    public static Mesh Cone(int sides)
    {
        var builder = new MeshBuilder();
        var apex = Vector3.UnitY;
        var centre = new Vector3(0f, 0.25f, 0f);
        for (var i = 0; i < sides; i++)
        {
            var a = RingPoint(i, sides, 0f);
            var b = RingPoint(i + 1, sides, 0f);
            Triangle(builder, a, b, apex, centre);
            Triangle(builder, a, b, Vector3.Zero, centre);
        }

        return builder.ToMesh("Cone" + sides);
    }

    /// <summary>A prism of the given number of sides: diameter 1, from y -0.5 to 0.5.</summary>
    public static Mesh Cylinder(int sides)
    {
        var builder = new MeshBuilder();
        for (var i = 0; i < sides; i++)
        {
            var bottomA = RingPoint(i, sides, -0.5f);
            var bottomB = RingPoint(i + 1, sides, -0.5f);
            var topA = RingPoint(i, sides, 0.5f);
            var topB = RingPoint(i + 1, sides, 0.5f);
            Quad(builder, bottomA, bottomB, topB, topA, Vector3.Zero);
            Triangle(builder, topA, topB, new Vector3(0f, 0.5f, 0f), Vector3.Zero);
            Triangle(builder, bottomA, bottomB, new Vector3(0f, -0.5f, 0f), Vector3.Zero);
        }

        return builder.ToMesh("Cylinder" + sides);
    }

    /// <summary>A lumpy boulder of diameter about 1: an icosahedron whose corners are pushed in and out by a seed.</summary>
    public static Mesh Rock(int seed)
    {
        var random = new Random(seed);
        var golden = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] corners =
        [
            new(-1, golden, 0), new(1, golden, 0), new(-1, -golden, 0), new(1, -golden, 0),
            new(0, -1, golden), new(0, 1, golden), new(0, -1, -golden), new(0, 1, -golden),
            new(golden, 0, -1), new(golden, 0, 1), new(-golden, 0, -1), new(-golden, 0, 1),
        ];
        for (var i = 0; i < corners.Length; i++)
        {
            var squash = corners[i].Y < 0f ? 0.7f : 1f;
            corners[i] = Vector3.Normalize(corners[i]) * (0.4f + ((float)random.NextDouble() * 0.15f)) * new Vector3(1f, squash, 1f);
        }

        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var builder = new MeshBuilder();
        for (var i = 0; i < faces.Length; i += 3)
        {
            Triangle(builder, corners[faces[i]], corners[faces[i + 1]], corners[faces[i + 2]], Vector3.Zero);
        }

        return builder.ToMesh("Rock" + seed);
    }

    private static Vector3 RingPoint(int index, int sides, float y)
    {
        var angle = index * MathF.Tau / sides;
        return new Vector3(MathF.Sin(angle) * 0.5f, y, MathF.Cos(angle) * 0.5f);
    }

    /// <summary>A flat triangle facing away from <paramref name="inside"/>.</summary>
    private static void Triangle(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var normal = FaceNormal(a, b, c, inside);
        builder.AddTriangle(
            builder.AddVertex(a, normal, new Vector2(0f, 0f)),
            builder.AddVertex(b, normal, new Vector2(1f, 0f)),
            builder.AddVertex(c, normal, new Vector2(0.5f, 1f)),
            normal);
    }

    /// <summary>A flat quad with corners in order around its edge, facing away from <paramref name="inside"/>.</summary>
    private static void Quad(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        var normal = FaceNormal(a, b, c, inside);
        var ia = builder.AddVertex(a, normal, new Vector2(0f, 0f));
        var ib = builder.AddVertex(b, normal, new Vector2(1f, 0f));
        var ic = builder.AddVertex(c, normal, new Vector2(1f, 1f));
        var id = builder.AddVertex(d, normal, new Vector2(0f, 1f));
        builder.AddTriangle(ia, ib, ic, normal);
        builder.AddTriangle(ia, ic, id, normal);
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        return Vector3.Dot(normal, a - inside) < 0f ? -normal : normal;
    }
}
