using System.Runtime.CompilerServices;

namespace Quillmoor.Engine;

/// <summary>Scene objects of the primitive shapes; each world shares one mesh per shape, so they are uploaded once.</summary>
public static class Primitives
{
    private static readonly ConditionalWeakTable<World, Dictionary<PrimitiveType, Mesh>> s_meshes = [];

    /// <summary>The world's one mesh of the shape, made on first use, so renderers upload it once.</summary>
    public static Mesh SharedMesh(World world, PrimitiveType type)
    {
        ArgumentNullException.ThrowIfNull(world);
        var meshes = s_meshes.GetOrCreateValue(world);
        if (!meshes.TryGetValue(type, out var mesh))
        {
            mesh = PrimitiveMeshes.Create(type);
            meshes[type] = mesh;
        }

        return mesh;
    }

    /// <summary>A new object in the current world with a mesh renderer of the shape and a white material.</summary>
    public static SceneObject Create(PrimitiveType type, string? name = null, Color? color = null)
    {
        var obj = new SceneObject(name ?? type.ToString());
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = SharedMesh(obj.World, type);
        renderer.material = new Material(color ?? Color.white);
        return obj;
    }
}
