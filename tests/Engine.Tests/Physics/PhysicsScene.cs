/*
 * Supplies the extension methods with which the physics tests build their worlds and advance them
 * in fixed steps. The box, sphere and capsule builders go through Place and then set their
 * dimensions, while Floor spawns its own object and fills a mesh. They return the collider, so
 * WithBody or Log can be chained on to add a component to the same object.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Physics;

/// <summary>Builds small physics fixtures: one object per collider, placed in world space.</summary>
public static class PhysicsScene
{
    /// <summary>
    /// Seconds per step, so 50 steps simulate one second; expected speeds and distances in the
    /// tests are worked out from it.
    /// </summary>
    public const float Step = 0.02f;

    public static BoxCollider Box(this World world, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var box = world.Place<BoxCollider>(name, position, layer, trigger);
        box.size = size;
        return box;
    }

    public static SphereCollider Sphere(this World world, string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var sphere = world.Place<SphereCollider>(name, position, layer, trigger);
        sphere.radius = radius;
        return sphere;
    }

    public static CapsuleCollider Capsule(this World world, string name, Vector3 position, float radius, float height, int layer = 0)
    {
        var capsule = world.Place<CapsuleCollider>(name, position, layer, trigger: false);
        capsule.radius = radius;
        capsule.height = height;
        return capsule;
    }

    /// <summary>A flat square of triangles facing up, centred on <paramref name="position"/>.</summary>
    public static MeshCollider Floor(this World world, string name, Vector3 position, float halfSize)
    {
        var obj = world.Spawn(name);
        obj.Transform.position = position;
        var mesh = obj.AddComponent<MeshCollider>();
        // The corner order makes both triangles face up: for the first, the edges (0, 0, 2h) and
        // (2h, 0, 2h) have a cross product along +y. Reversed, rays from above would pass through,
        // since a mesh is hit on its front only.
        mesh.SetTriangles(
            [new(-halfSize, 0f, -halfSize), new(-halfSize, 0f, halfSize), new(halfSize, 0f, halfSize), new(halfSize, 0f, -halfSize)],
            [0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    public static Rigidbody WithBody(this Collider collider, bool kinematic = false, bool gravity = true)
    {
        var body = collider.SceneObject.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        body.useGravity = gravity;
        return body;
    }

    /// <summary>
    /// The caller owns the journal, so several colliders can write to one list and their entries
    /// share one order.
    /// </summary>
    public static ContactLog Log(this Collider collider, List<string> journal)
    {
        var log = collider.SceneObject.AddComponent<ContactLog>();
        log.Journal = journal;
        return log;
    }

    /// <summary>
    /// Layer and position are set before the collider is added, so the component starts out on its
    /// final layer and in its final place.
    /// </summary>
    private static T Place<T>(this World world, string name, Vector3 position, int layer, bool trigger)
        where T : Collider, new()
    {
        var obj = world.Spawn(name);
        obj.Layer = layer;
        obj.Transform.position = position;
        var collider = obj.AddComponent<T>();
        collider.isTrigger = trigger;
        return collider;
    }

    /// <summary>Runs whole fixed steps.</summary>
    public static void Steps(this World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Step(Step);
        }
    }
}
