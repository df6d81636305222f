/*
 * Keeps one GPU mesh per engine mesh, together with the version it was made from and its bounds.
 * TryGet returns the stored copy while the version matches, and otherwise frees it and uploads
 * again. Retain drops what the caller no longer draws, and Dispose frees the rest. Uploading and
 * unloading are Raylib calls, so they need its graphics context to be alive.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Quillmoor.Engine.Mesh;

namespace Quillmoor.Desktop;

/// <summary>GPU copies of the engine's meshes: uploaded on first use and again only when a mesh's version changes.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    /// <summary>
    /// With at most 65535 vertices the highest index is 65534, which fits in a ushort.
    /// </summary>
    private const int MaxIndexedVertices = ushort.MaxValue;

    private readonly Dictionary<EngineMesh, (Raylib_cs.Mesh Gpu, int Version, MeshBounds Bounds)> _uploaded = [];
    private readonly List<EngineMesh> _unused = [];

    public int Count => _uploaded.Count;

    /// <summary>
    /// The cache keeps ownership of the returned mesh: callers must not unload it or hold it past a
    /// version change or a Retain that leaves it out.
    /// </summary>
    public bool TryGet(EngineMesh mesh, out Raylib_cs.Mesh gpu) => TryGet(mesh, out gpu, out _);

    /// <summary>The GPU copy and the sphere around the mesh, uploaded now when there is none of this version.</summary>
    public bool TryGet(EngineMesh mesh, out Raylib_cs.Mesh gpu, out MeshBounds bounds)
    {
        if (_uploaded.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            gpu = entry.Gpu;
            bounds = entry.Bounds;
            return true;
        }

        // The stale copy goes before the emptiness check, so a mesh that has lost its triangles
        // leaves no entry behind.
        if (_uploaded.Remove(mesh, out var stale))
        {
            Raylib.UnloadMesh(stale.Gpu);
        }

        if (mesh.triangles.Length == 0 || mesh.vertexCount == 0)
        {
            gpu = default;
            bounds = default;
            return false;
        }

        gpu = Upload(mesh);
        bounds = MeshBounds.Of(mesh);
        _uploaded[mesh] = (gpu, mesh.Version, bounds);
        return true;
    }

    /// <summary>Frees the GPU copies of meshes no longer drawn.</summary>
    public void Retain(HashSet<EngineMesh> inUse)
    {
        // Unused meshes are listed first, so the dictionary is not changed while its keys are
        // being walked.
        _unused.Clear();
        foreach (var mesh in _uploaded.Keys)
        {
            if (!inUse.Contains(mesh))
            {
                _unused.Add(mesh);
            }
        }

        foreach (var mesh in _unused)
        {
            Raylib.UnloadMesh(_uploaded[mesh].Gpu);
            _uploaded.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var (gpu, _, _) in _uploaded.Values)
        {
            Raylib.UnloadMesh(gpu);
        }

        _uploaded.Clear();
    }

    /// <summary>Indexed when 16-bit indices reach every vertex, otherwise one vertex per triangle corner.</summary>
    private static Raylib_cs.Mesh Upload(EngineMesh mesh)
    {
        var indexed = mesh.vertexCount <= MaxIndexedVertices;
        // Without indices, shared vertices are repeated: 30000 triangles become 90000 corners.
        var corners = indexed ? mesh.vertexCount : mesh.triangles.Length;
        var gpu = new Raylib_cs.Mesh(corners, mesh.triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        var positions = gpu.VerticesAs<Vector3>();
        var normals = gpu.NormalsAs<Vector3>();
        var uvs = gpu.TexCoordsAs<Vector2>();
        var colors = gpu.ColorsAs<Raylib_cs.Color>();
        for (var i = 0; i < corners; i++)
        {
            var source = indexed ? i : mesh.triangles[i];
            positions[i] = mesh.vertices[source];
            // Missing normals point up, missing texture coordinates are zero and missing colours
            // are white, so short or empty arrays still fill every vertex.
            normals[i] = source < mesh.normals.Length ? mesh.normals[source] : Vector3.UnitY;
            // V is flipped between the engine's and the texture's vertical direction: 0.25 becomes
            // 0.75.
            uvs[i] = source < mesh.uv.Length ? new Vector2(mesh.uv[source].X, 1f - mesh.uv[source].Y) : Vector2.Zero;
            colors[i] = source < mesh.colors.Length ? RaylibSpace.Color(mesh.colors[source]) : Raylib_cs.Color.White;
        }

        if (indexed)
        {
            gpu.AllocIndices();
            var indices = gpu.IndicesAs<ushort>();
            for (var i = 0; i < mesh.triangles.Length; i++)
            {
                indices[i] = (ushort)mesh.triangles[i];
            }
        }

        // Upload comes last because it sends the arrays filled above; false marks the buffers as
        // static, so changed geometry goes through a new upload.
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }
}
