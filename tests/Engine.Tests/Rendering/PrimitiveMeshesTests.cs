/*
 * Checks the primitive meshes for outward winding, refused index lists and sharing within a world.
 * The winding test reads the index list three at a time and relies on the tested shapes being
 * convex and centred on the origin.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Rendering;

public sealed class PrimitiveMeshesTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    public void Every_closed_primitive_winds_its_triangles_to_face_outwards(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Create(type);

        Assert.NotEmpty(mesh.triangles);
        for (var i = 0; i < mesh.triangles.Length; i += 3)
        {
            var a = mesh.vertices[mesh.triangles[i]];
            var b = mesh.vertices[mesh.triangles[i + 1]];
            var c = mesh.vertices[mesh.triangles[i + 2]];
            // The vertex order decides the side this points to: edges along X and Y give +Z.
            var faceNormal = Vector3.Cross(b - a, c - a);
            // A triangle collapsed to a line or a point has no usable normal, so it cannot be
            // judged.
            if (faceNormal.LengthSquared() < 1e-12f)
            {
                continue;
            }

            // In a convex shape around the origin the centroid of a face points outwards, so a
            // positive dot product means the normal does too.
            Assert.True(Vector3.Dot(faceNormal, (a + b + c) / 3f) > 0f, $"triangle {i / 3} of {type} faces inwards");
        }
    }

    [Fact]
    public void A_mesh_rejects_triangle_indices_outside_its_vertices()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };

        // Index 3 is one past the last of three vertices; the list after it stays in range but
        // does not fill a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1]);
    }

    [Fact]
    public void A_world_shares_one_mesh_per_primitive()
    {
        var world = TestWorld.Create();

        Assert.Same(Primitives.SharedMesh(world, PrimitiveType.Cube), Primitives.SharedMesh(world, PrimitiveType.Cube));
        Assert.NotSame(Primitives.SharedMesh(world, PrimitiveType.Cube), Primitives.SharedMesh(TestWorld.Create(), PrimitiveType.Cube));
    }
}
