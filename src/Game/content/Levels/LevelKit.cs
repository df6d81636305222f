using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The tools a level builder lays its geometry out with: one palette and one set of meshes per build, and parts
/// that are solid (a box or mesh collider on the "Environment" layer, tagged "Environment" so shots stop there)
/// or only decoration.
/// </summary>
internal sealed class LevelKit
{
    public const string EnvironmentTag = "Environment";

    private readonly Dictionary<int, Mesh> _rocks = [];

    public LevelKit(World world, Transform geometry)
    {
        Geometry = geometry;
        Cube = Primitives.SharedMesh(world, PrimitiveType.Cube);
        Sphere = Primitives.SharedMesh(world, PrimitiveType.Sphere);
    }

    public Transform Geometry { get; }

    public LevelPalette Palette { get; } = new();

    public Mesh Cube { get; }

    public Mesh Sphere { get; }

    public Mesh Prism { get; } = LowPolyMeshes.Prism();

    public Mesh Wedge { get; } = LowPolyMeshes.Wedge();

    public Mesh Cone { get; } = LowPolyMeshes.Cone(7);

    public Mesh Cylinder { get; } = LowPolyMeshes.Cylinder(10);

    public Mesh Disc { get; } = LowPolyMeshes.Cylinder(16);

    public Mesh Rock(int seed)
    {
        if (!_rocks.TryGetValue(seed, out var mesh))
        {
            mesh = LowPolyMeshes.Rock(seed);
            _rocks[seed] = mesh;
        }

        return mesh;
    }

    /// <summary>An empty object placed and turned about the vertical axis, to lay a prop's parts out in its own frame.</summary>
    public SceneObject Group(string name, Vector3 position, float yaw = 0f, Transform? parent = null)
    {
        var group = new SceneObject(name);
        group.Transform.SetParent(parent ?? Geometry, worldPositionStays: false);
        group.Transform.localPosition = position;
        group.Transform.localRotation = MathX.Euler(0f, yaw, 0f);
        return group;
    }

    /// <summary>A solid box with a box collider.</summary>
    public SceneObject Block(Transform parent, string name, Vector3 centre, Vector3 size, Material material, Quaternion? rotation = null)
    {
        var block = Decor(parent, name, Cube, material, centre, size, rotation);
        MakeEnvironment(block).AddComponent<BoxCollider>();
        return block;
    }

    /// <summary>A solid shape whose own mesh is its collider.</summary>
    public SceneObject Solid(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var solid = Decor(parent, name, mesh, material, position, scale, rotation);
        MakeEnvironment(solid).AddComponent<MeshCollider>().sharedMesh = mesh;
        return solid;
    }

    /// <summary>A solid box that is not drawn, for edges whose look is made of thinner parts.</summary>
    public static SceneObject Barrier(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var barrier = MakeEnvironment(new SceneObject(name));
        barrier.Transform.SetParent(parent, worldPositionStays: false);
        barrier.Transform.localPosition = centre;
        barrier.AddComponent<BoxCollider>().size = size;
        return barrier;
    }

    /// <summary>A shape that is only seen: nothing collides with it.</summary>
    public SceneObject Decor(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(parent, worldPositionStays: false);
        part.Transform.localPosition = position;
        part.Transform.localRotation = rotation ?? Quaternion.Identity;
        part.Transform.localScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
        return part;
    }

    /// <summary>An invisible trigger box that raycasts pass through.</summary>
    public static SceneObject TriggerVolume(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var volume = new SceneObject(name) { Layer = GameLayers.IgnoreRaycast };
        volume.Transform.SetParent(parent, worldPositionStays: false);
        volume.Transform.localPosition = centre;
        var box = volume.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return volume;
    }

    private static SceneObject MakeEnvironment(SceneObject part)
    {
        part.Tag = EnvironmentTag;
        part.Layer = GameLayers.Environment;
        return part;
    }
}
