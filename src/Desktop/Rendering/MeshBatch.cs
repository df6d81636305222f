using System.Numerics;
using EngineMaterial = Quillmoor.Engine.Material;
using EngineMesh = Quillmoor.Engine.Mesh;

namespace Quillmoor.Desktop;

/// <summary>This frame's placements of one opaque mesh in one material, drawn together.</summary>
internal sealed class MeshBatch(EngineMesh mesh, EngineMaterial material, Raylib_cs.Mesh gpu)
{
    public EngineMesh Mesh { get; } = mesh;

    public EngineMaterial Material { get; } = material;

    public Raylib_cs.Mesh Gpu { get; set; } = gpu;

    public List<Matrix4x4> Models { get; } = [];

    /// <summary>Batches by the shader form they take (single or instanced, textured, lit), then by texture, so each is bound once.</summary>
    public static int FewestStateChanges(MeshBatch a, MeshBatch b)
    {
        var byShader = FormOf(a).CompareTo(FormOf(b));
        return byShader != 0 ? byShader : TextureKey(a).CompareTo(TextureKey(b));
    }

    private static int FormOf(MeshBatch batch) =>
        (batch.Models.Count > 1 ? 1 : 0) | (batch.Material.mainTexture is null ? 0 : 2) | (batch.Material.lit ? 4 : 0);

    private static int TextureKey(MeshBatch batch) => batch.Material.mainTexture?.GetHashCode() ?? 0;
}
