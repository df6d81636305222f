using System.Numerics;
using Quillmoor.Engine;
using Raylib_cs;
using EngineMaterial = Quillmoor.Engine.Material;
using EngineMesh = Quillmoor.Engine.Mesh;

namespace Quillmoor.Desktop;

/// <summary>
/// Draws the scene's mesh renderers: opaque ones batched by mesh and material into instanced draws, then the
/// see-through ones one by one from the farthest to the nearest.
/// </summary>
internal sealed unsafe class MeshPass(LitShader shader, MeshCache meshes, TextureCache textures)
{
    private readonly Dictionary<(EngineMesh Mesh, EngineMaterial Material), List<Matrix4x4>> _batches = [];
    private readonly List<(float Distance, EngineMesh Mesh, EngineMaterial Material, Matrix4x4 Model)> _transparent = [];
    private readonly HashSet<EngineMesh> _inUse = [];

    public int DrawCalls { get; private set; }

    public void Draw(IEnumerable<MeshRenderer> renderers, Vector3 eye)
    {
        Collect(renderers, eye);
        DrawCalls = 0;
        foreach (var ((mesh, material), models) in _batches)
        {
            if (models.Count == 0 || !meshes.TryGet(mesh, out var gpu))
            {
                continue;
            }

            var texture = material.mainTexture is null ? (Raylib_cs.Texture2D?)null : textures.Get(material.mainTexture);
            if (models.Count == 1)
            {
                Raylib.DrawMesh(gpu, shader.Prepare(instanced: false, material, texture), models[0]);
            }
            else
            {
                Raylib.DrawMeshInstanced(gpu, shader.Prepare(instanced: true, material, texture), [.. models], models.Count);
            }

            DrawCalls++;
        }

        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (_, mesh, material, model) in _transparent)
        {
            if (meshes.TryGet(mesh, out var gpu))
            {
                var texture = material.mainTexture is null ? (Raylib_cs.Texture2D?)null : textures.Get(material.mainTexture);
                Raylib.DrawMesh(gpu, shader.Prepare(instanced: false, material, texture), model);
                DrawCalls++;
            }
        }

        meshes.Retain(_inUse);
    }

    private void Collect(IEnumerable<MeshRenderer> renderers, Vector3 eye)
    {
        foreach (var models in _batches.Values)
        {
            models.Clear();
        }

        _transparent.Clear();
        _inUse.Clear();
        foreach (var renderer in renderers)
        {
            if (renderer.mesh is not { } mesh)
            {
                continue;
            }

            _inUse.Add(mesh);
            var world = renderer.Transform.localToWorldMatrix;
            var model = RaylibSpace.Model(world);
            if (renderer.material.IsTransparent)
            {
                _transparent.Add((Vector3.Distance(RaylibSpace.Point(world.Translation), eye), mesh, renderer.material, model));
                continue;
            }

            var key = (mesh, renderer.material);
            if (!_batches.TryGetValue(key, out var list))
            {
                list = [];
                _batches[key] = list;
            }

            list.Add(model);
        }

        foreach (var key in _batches.Where(static b => b.Value.Count == 0).Select(static b => b.Key).ToArray())
        {
            _batches.Remove(key);
        }
    }
}
