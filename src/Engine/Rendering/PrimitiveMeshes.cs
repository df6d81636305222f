/*
 * Builds the geometry of six basic shapes in code. Create picks a shape method, which fills its
 * own MeshBuilder and turns it into a named mesh, so calls share no state. The box and the flat
 * shapes come straight from the builder, while the round ones are put together from latitude
 * bands, tubes and discs. Bands and tubes append rows of vertices and then have AddGrid join them,
 * which relies on those rows being contiguous and equally long.
 */
using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>Generated meshes of the primitive shapes.</summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// 24 steps of 15 degrees need 25 vertices a row: the last repeats the first position with u =
    /// 1 instead of 0, so the texture does not run backwards across the seam.
    /// </summary>
    private const int Segments = 24;
    private const int Rings = 12;

    /// <summary>A new mesh of the shape; <see cref="Primitives.SharedMesh"/> hands out one per world instead.</summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive."),
    };

    private static Mesh Cube()
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, Vector3.One);
        return builder.ToMesh("Cube");
    }

    private static Mesh Plane()
    {
        var builder = new MeshBuilder();
        // The two vectors are half-edges: 5 each way from the centre gives the 10 × 10 floor.
        builder.AddQuad(Vector3.Zero, new Vector3(5f, 0f, 0f), new Vector3(0f, 0f, 5f), Vector3.UnitY);
        return builder.ToMesh("Plane");
    }

    private static Mesh Quad()
    {
        var builder = new MeshBuilder();
        builder.AddQuad(Vector3.Zero, new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0.5f, 0f), -Vector3.UnitZ);
        return builder.ToMesh("Quad");
    }

    private static Mesh Sphere()
    {
        var builder = new MeshBuilder();
        AddRoundBand(builder, 0.5f, 0f, -MathF.PI / 2f, MathF.PI / 2f, Rings);
        return builder.ToMesh("Sphere");
    }

    private static Mesh Capsule()
    {
        var builder = new MeshBuilder();
        // Half spheres of radius 0.5 centred at y = ±0.5 reach y = ±1, and the tube fills the unit
        // between them, for a height of 2. Six rings over 90 degrees keep the sphere's 15-degree
        // spacing.
        AddRoundBand(builder, 0.5f, 0.5f, 0f, MathF.PI / 2f, Rings / 2);
        AddRoundBand(builder, 0.5f, -0.5f, -MathF.PI / 2f, 0f, Rings / 2);
        AddTube(builder, 0.5f, -0.5f, 0.5f);
        return builder.ToMesh("Capsule");
    }

    private static Mesh Cylinder()
    {
        var builder = new MeshBuilder();
        AddTube(builder, 0.5f, -1f, 1f);
        // The caps get rim vertices of their own because their normals point along y while the
        // tube's point sideways, which keeps the edge sharp.
        AddDisc(builder, 0.5f, 1f, Vector3.UnitY);
        AddDisc(builder, 0.5f, -1f, -Vector3.UnitY);
        return builder.ToMesh("Cylinder");
    }

    /// <summary>Part of a sphere between two latitudes (radians), centred at height <paramref name="centreY"/>.</summary>
    private static void AddRoundBand(MeshBuilder builder, float radius, float centreY, float fromLatitude, float toLatitude, int rings)
    {
        var centre = new Vector3(0f, centreY, 0f);
        var start = builder.VertexCount;
        for (var ring = 0; ring <= rings; ring++)
        {
            var latitude = MathX.LerpUnclamped(fromLatitude, toLatitude, ring / (float)rings);
            for (var segment = 0; segment <= Segments; segment++)
            {
                var longitude = segment / (float)Segments * MathF.Tau;
                // At a pole the cosine is practically 0, so the whole row falls on one point and
                // one triangle of each grid cell there has no area.
                var normal = new Vector3(MathF.Cos(latitude) * MathF.Sin(longitude), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Cos(longitude));
                builder.AddVertex(centre + (normal * radius), normal, new Vector2(segment / (float)Segments, ring / (float)rings));
            }
        }

        AddGrid(builder, start, rings, centre);
    }

    private static void AddTube(MeshBuilder builder, float radius, float bottom, float top)
    {
        var start = builder.VertexCount;
        for (var ring = 0; ring <= 1; ring++)
        {
            var y = ring == 0 ? bottom : top;
            for (var segment = 0; segment <= Segments; segment++)
            {
                var angle = segment / (float)Segments * MathF.Tau;
                var normal = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                builder.AddVertex((normal * radius) + new Vector3(0f, y, 0f), normal, new Vector2(segment / (float)Segments, ring));
            }
        }

        // With the centre at mid-height the y parts cancel in AddGrid, so each cell's outward
        // direction is purely horizontal.
        AddGrid(builder, start, 1, new Vector3(0f, (bottom + top) * 0.5f, 0f));
    }

    /// <summary>Triangles between consecutive rings of a band, each facing away from the band's axis point.</summary>
    private static void AddGrid(MeshBuilder builder, int start, int rings, Vector3 centre)
    {
        const int stride = Segments + 1;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var segment = 0; segment < Segments; segment++)
            {
                // a and b lie on one ring, c and d on the next. With start 0, ring 1 and segment 2
                // they are 27, 28, 52 and 53.
                var a = start + (ring * stride) + segment;
                var b = a + 1;
                var c = a + stride;
                var d = c + 1;
                // Adds the offsets of two opposite corners from the centre, which gives a
                // direction out of the shape.
                var outward = builder.PositionOf(a) + builder.PositionOf(d) - (2f * centre);
                builder.AddTriangle(a, c, d, outward);
                builder.AddTriangle(a, d, b, outward);
            }
        }
    }

    private static void AddDisc(MeshBuilder builder, float radius, float y, Vector3 normal)
    {
        var centre = builder.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        // Read after the centre vertex is added, so it is the index of the first rim vertex; the
        // fan uses first to first + 24.
        var first = builder.VertexCount;
        for (var segment = 0; segment <= Segments; segment++)
        {
            var angle = segment / (float)Segments * MathF.Tau;
            builder.AddVertex(new Vector3(MathF.Sin(angle) * radius, y, MathF.Cos(angle) * radius), normal, new Vector2(0.5f + (MathF.Sin(angle) * 0.5f), 0.5f + (MathF.Cos(angle) * 0.5f)));
        }

        for (var segment = 0; segment < Segments; segment++)
        {
            builder.AddTriangle(centre, first + segment, first + segment + 1, normal);
        }
    }
}
