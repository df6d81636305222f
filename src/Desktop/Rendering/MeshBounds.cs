using System.Numerics;
using EngineMesh = Quillmoor.Engine.Mesh;

namespace Quillmoor.Desktop;

/// <summary>A sphere around a mesh's vertices in its own space: the centre of their box and the farthest corner's reach.</summary>
internal readonly record struct MeshBounds(Vector3 Centre, float Radius)
{
    public static MeshBounds Of(EngineMesh mesh)
    {
        var vertices = mesh.vertices;
        if (vertices.Length == 0)
        {
            return default;
        }

        var min = vertices[0];
        var max = vertices[0];
        foreach (var vertex in vertices)
        {
            min = Vector3.Min(min, vertex);
            max = Vector3.Max(max, vertex);
        }

        var centre = (min + max) * 0.5f;
        var radius = 0f;
        foreach (var vertex in vertices)
        {
            radius = MathF.Max(radius, Vector3.DistanceSquared(vertex, centre));
        }

        return new MeshBounds(centre, MathF.Sqrt(radius));
    }

    /// <summary>The sphere placed by a model's local-to-world matrix: moved, and grown by its largest axis scale.</summary>
    public (Vector3 Centre, float Radius) Placed(Matrix4x4 localToWorld)
    {
        var scale = MathF.Sqrt(MathF.Max(
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared(),
            MathF.Max(new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared(), new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared())));
        return (Vector3.Transform(Centre, localToWorld), Radius * scale);
    }
}
