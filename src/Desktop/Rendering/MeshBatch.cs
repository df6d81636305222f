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

    /// <summary>What reaches any of this frame's placements.</summary>
    public SurfaceNeeds Needs { get; set; }

    public bool Instanced => Models.Count > 1;

    /// <summary>Batches by the shader form they take, then by texture and by the point lights they are given, so each is bound or sent once.</summary>
    public static int FewestStateChanges(MeshBatch a, MeshBatch b)
    {
        var byShader = FormOf(a).Index.CompareTo(FormOf(b).Index);
        if (byShader != 0)
        {
            return byShader;
        }

        var byTexture = TextureKey(a).CompareTo(TextureKey(b));
        return byTexture != 0 ? byTexture : a.Needs.PointLights.CompareTo(b.Needs.PointLights);
    }

    private static LitShaderForm FormOf(MeshBatch batch) => LitShader.FormOf(batch.Instanced, batch.Material.mainTexture is not null, batch.Material, batch.Needs);

    private static int TextureKey(MeshBatch batch) => batch.Material.mainTexture?.GetHashCode() ?? 0;
}
