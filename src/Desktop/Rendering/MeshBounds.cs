using System.Numerics;
using EngineMesh = Quillmoor.Engine.Mesh;

namespace Quillmoor.Desktop;

/// <summary>
/// The box around a mesh's vertices in its own space, and the sphere around them: the centre of the box and the
/// farthest vertex's reach.
/// </summary>
internal readonly record struct MeshBounds(Vector3 Min, Vector3 Max, float Radius)
{
    public Vector3 Centre => (Min + Max) * 0.5f;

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

        return new MeshBounds(min, max, MathF.Sqrt(radius));
    }

    /// <summary>How far the farthest point of the placed box lies from a point: no vertex lies farther.</summary>
    public float FarthestFrom(Matrix4x4 localToWorld, Vector3 point)
    {
        var farthest = 0f;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? Min.X : Max.X, (corner & 2) == 0 ? Min.Y : Max.Y, (corner & 4) == 0 ? Min.Z : Max.Z);
            farthest = MathF.Max(farthest, Vector3.DistanceSquared(Vector3.Transform(local, localToWorld), point));
        }

        return MathF.Sqrt(farthest);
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
