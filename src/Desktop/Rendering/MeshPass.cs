using System.Numerics;
using System.Runtime.InteropServices;
using Quillmoor.Engine;
using Raylib_cs;
using EngineMaterial = Quillmoor.Engine.Material;
using EngineMesh = Quillmoor.Engine.Mesh;

namespace Quillmoor.Desktop;

/// <summary>
/// Draws the scene's mesh renderers the camera may see: opaque ones batched by mesh and material into instanced
/// draws, ordered so shaders and textures change as seldom as they can, then the see-through ones one by one from the
/// farthest to the nearest. Every list is kept from frame to frame, so a steady scene allocates nothing.
/// </summary>
internal sealed unsafe class MeshPass(LitShader shader, MeshCache meshes, TextureCache textures)
{
    private static readonly Comparison<MeshBatch> s_fewestStateChanges = MeshBatch.FewestStateChanges;
    private static readonly Comparison<(float Distance, EngineMesh Mesh, EngineMaterial Material, Matrix4x4 Model, SurfaceNeeds Needs)> s_farthestFirst =
        static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly Dictionary<(EngineMesh Mesh, EngineMaterial Material), MeshBatch> _batches = [];
    private readonly List<MeshBatch> _order = [];
    private readonly List<(EngineMesh Mesh, EngineMaterial Material)> _emptied = [];
    private readonly List<(float Distance, EngineMesh Mesh, EngineMaterial Material, Matrix4x4 Model, SurfaceNeeds Needs)> _transparent = [];
    private readonly HashSet<EngineMesh> _inUse = [];

    /// <summary>Draw calls of the last frame (an instanced batch counts once).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers the last frame passed over as wholly outside the view.</summary>
    public int Culled { get; private set; }

    public void Draw(IReadOnlyList<MeshRenderer> renderers, Vector3 eye, ViewFrustum frustum)
    {
        Collect(renderers, eye, frustum);
        DrawCalls = 0;
        foreach (var batch in _order)
        {
            var models = CollectionsMarshal.AsSpan(batch.Models);
            var texture = TextureOf(batch.Material);
            if (!batch.Instanced)
            {
                Raylib.DrawMesh(batch.Gpu, shader.Prepare(instanced: false, batch.Material, texture, batch.Needs), models[0]);
            }
            else
            {
                fixed (Matrix4x4* placements = models)
                {
                    Raylib.DrawMeshInstanced(batch.Gpu, shader.Prepare(instanced: true, batch.Material, texture, batch.Needs), placements, models.Length);
                }
            }

            DrawCalls++;
        }

        _transparent.Sort(s_farthestFirst);
        foreach (var (_, mesh, material, model, needs) in _transparent)
        {
            if (meshes.TryGet(mesh, out var gpu))
            {
                Raylib.DrawMesh(gpu, shader.Prepare(instanced: false, material, TextureOf(material), needs), model);
                DrawCalls++;
            }
        }

        meshes.Retain(_inUse);
    }

    private Raylib_cs.Texture2D? TextureOf(EngineMaterial material) => material.mainTexture is null ? null : textures.Get(material.mainTexture);

    private void Collect(IReadOnlyList<MeshRenderer> renderers, Vector3 eye, ViewFrustum frustum)
    {
        foreach (var batch in _batches.Values)
        {
            batch.Models.Clear();
        }

        _transparent.Clear();
        _inUse.Clear();
        Culled = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.isActiveAndEnabled || renderer.mesh is not { } mesh)
            {
                continue;
            }

            _inUse.Add(mesh);
            if (!meshes.TryGet(mesh, out var gpu, out var bounds))
            {
                continue;
            }

            var world = renderer.Transform.localToWorldMatrix;
            var (centre, radius) = bounds.Placed(world);
            if (!frustum.MaySee(centre, radius))
            {
                Culled++;
                continue;
            }

            var model = RaylibSpace.Model(world);
            var needs = shader.Lights.Reaching(bounds, world);
            if (renderer.material.IsTransparent)
            {
                _transparent.Add((Vector3.Distance(RaylibSpace.Point(world.Translation), eye), mesh, renderer.material, model, needs));
                continue;
            }

            var key = (mesh, renderer.material);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new MeshBatch(mesh, renderer.material, gpu);
                _batches[key] = batch;
            }

            batch.Needs = batch.Models.Count == 0 ? needs : batch.Needs.With(needs);

            // A mesh whose vertices changed was uploaded anew.
            batch.Gpu = gpu;
            batch.Models.Add(model);
        }

        Order();
    }

    /// <summary>The batches with placements this frame in drawing order; batches left empty are dropped.</summary>
    private void Order()
    {
        _order.Clear();
        _emptied.Clear();
        foreach (var (key, batch) in _batches)
        {
            if (batch.Models.Count == 0)
            {
                _emptied.Add(key);
            }
            else
            {
                _order.Add(batch);
            }
        }

        foreach (var key in _emptied)
        {
            _batches.Remove(key);
        }

        _order.Sort(s_fewestStateChanges);
    }
}
