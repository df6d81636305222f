/*
 * Builds the scene that the physics benchmarks run in and supplies the random points, directions
 * and numbers they draw. Build enters a new world, places the floor and walls through Box,
 * scatters the obstacles, then syncs the transforms before it returns the world. Each random value
 * comes from Next, which takes one number from the generator, so the order of the calls is part of
 * the layout: a draw added, removed or swapped shifts the ones after it.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Benchmarks.Physics;

/// <summary>A 60 m walled arena of 300 static colliders (floor, four walls, 295 boxes, spheres and capsules), the same every run.</summary>
internal static class PhysicsArena
{
    public const float HalfSize = 30f;
    public const int ColliderCount = 300;

    public static World Build(int seed = 7)
    {
        var world = new World();
        var random = new Random(seed);
        // The SceneObject constructor is given no world, so the objects are created while this
        // scope is open.
        using var scope = world.Enter();
        // A centre at -0.5 and a height of 1 put the top of the floor at Y = 0, the level the
        // obstacles stand on.
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(2f * HalfSize, 1f, 2f * HalfSize));
        Box("WallNorth", new Vector3(0f, 2f, HalfSize), new Vector3(2f * HalfSize, 4f, 1f));
        Box("WallSouth", new Vector3(0f, 2f, -HalfSize), new Vector3(2f * HalfSize, 4f, 1f));
        Box("WallEast", new Vector3(HalfSize, 2f, 0f), new Vector3(1f, 4f, 2f * HalfSize));
        Box("WallWest", new Vector3(-HalfSize, 2f, 0f), new Vector3(1f, 4f, 2f * HalfSize));
        // Indices 0 to 4 are the five boxes above, so this adds 98 crates, 98 rocks and 99
        // pillars. Nothing checks whether they overlap.
        for (var i = 5; i < ColliderCount; i++)
        {
            var spot = new Vector3(Next(random, -HalfSize + 2f, HalfSize - 2f), 0f, Next(random, -HalfSize + 2f, HalfSize - 2f));
            switch (i % 3)
            {
                case 0:
                    var size = new Vector3(Next(random, 0.5f, 3f), Next(random, 0.5f, 3f), Next(random, 0.5f, 3f));
                    // Half the height as Y rests the crate on the floor (2 m high, centre at 1),
                    // and turning it about Y alone keeps it there.
                    Box($"Crate{i}", spot with { Y = size.Y / 2f }, size).Transform.rotation = MathX.Euler(0f, Next(random, 0f, 90f), 0f);
                    break;
                case 1:
                    var radius = Next(random, 0.3f, 1.5f);
                    var ball = new SceneObject($"Rock{i}");
                    ball.Transform.position = spot with { Y = radius };
                    ball.AddComponent<SphereCollider>().radius = radius;
                    break;
                default:
                    var pillar = new SceneObject($"Pillar{i}");
                    pillar.Transform.position = spot with { Y = 1.5f };
                    var capsule = pillar.AddComponent<CapsuleCollider>();
                    capsule.radius = Next(random, 0.2f, 0.8f);
                    capsule.height = 3f;
                    break;
            }
        }

        // The query benchmarks never step the world, so the colliders' placement has to reach the
        // physics here.
        world.Physics.SyncTransforms();
        return world;
    }

    /// <summary>Points 0.2 to 3 m above the floor anywhere inside the walls.</summary>
    public static Vector3 RandomPoint(Random random) =>
        new(Next(random, -HalfSize + 1f, HalfSize - 1f), Next(random, 0.2f, 3f), Next(random, -HalfSize + 1f, HalfSize - 1f));

    /// <summary>Mostly level directions, a few tilted down towards the floor.</summary>
    public static Vector3 RandomDirection(Random random) =>
        Vector3.Normalize(new Vector3(Next(random, -1f, 1f), Next(random, -0.3f, 0.05f), Next(random, -1f, 1f)));

    /// <summary>
    /// Scales one draw to the range: 0.25 between 2 and 8 gives 2 + 0.25 * 6 = 3.5.
    /// </summary>
    public static float Next(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));

    private static SceneObject Box(string name, Vector3 position, Vector3 size)
    {
        var box = new SceneObject(name);
        box.Transform.position = position;
        box.AddComponent<BoxCollider>().size = size;
        return box;
    }
}
