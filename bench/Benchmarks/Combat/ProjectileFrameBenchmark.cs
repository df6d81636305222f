using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmoor;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Testing;
using Quillmoor.Testing.Network;

namespace Quillmoor.Benchmarks.Combat;

/// <summary>
/// One frame of 500 live straight snowballs in a walled arena: each computes its closed-form position and makes a
/// kinematic move, and the physics step sweeps every move for contacts. The frame and the fixed step are both
/// 1/60 s, so every frame has exactly one physics step.
/// </summary>
[MemoryDiagnoser]
public class ProjectileFrameBenchmark
{
    private const int ProjectileCount = 500;
    private const float Frame = 1f / 60f;

    private readonly VirtualClock _clock = new();
    private World _world = null!;
    private readonly List<NetworkProjectile> _projectiles = [];

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        _world.Time.fixedDeltaTime = Frame;
        var client = RealtimeClient.Install(_world, new MemoryNetwork(_clock).CreateClient(), _clock);
        using var scope = _world.Enter();
        ArenaWalls();
        var random = new Random(7);
        for (var i = 0; i < ProjectileCount; i++)
        {
            var start = new Vector3((random.NextSingle() * 40f) - 20f, 1f + (random.NextSingle() * 2f), (random.NextSingle() * 40f) - 20f);
            var angle = random.NextSingle() * MathF.Tau;
            var obj = _world.Instantiate(ProjectileTemplates.Snowball, start, Quaternion.Identity);
            var projectile = obj.GetComponent<NetworkProjectile>()!;
            projectile.StartPosition = start;
            projectile.Direction = new Vector3(MathF.Cos(angle), 0.1f, MathF.Sin(angle));
            projectile.Gravity = new Vector3(0f, -2f, 0f);
            projectile.CreationTime = _clock.Now;
            projectile.Realtime = client;
            _projectiles.Add(projectile);
        }

        for (var i = 0; i < 10; i++)
        {
            Step();
        }
    }

    [Benchmark(Description = "500 projectiles, one frame with swept contacts")]
    public void OneFrame()
    {
        Step();

        // Keep the flights inside the arena: every second of flight, send them back to their start.
        if (_projectiles[0].Elapsed > 1f)
        {
            foreach (var projectile in _projectiles)
            {
                projectile.CreationTime += 1.0;
            }
        }
    }

    private void Step()
    {
        _clock.Advance(Frame);
        _world.Step(Frame);
    }

    // A square of snow walls and a few blocks of cover for the sweeps to find.
    private static void ArenaWalls()
    {
        var environment = GameLayers.Environment;
        void Box(Vector3 at, Vector3 size)
        {
            var box = new SceneObject("Wall") { Layer = environment };
            box.Transform.position = at;
            box.AddComponent<BoxCollider>().size = size;
        }

        Box(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        Box(new Vector3(30f, 2f, 0f), new Vector3(1f, 4f, 60f));
        Box(new Vector3(-30f, 2f, 0f), new Vector3(1f, 4f, 60f));
        Box(new Vector3(0f, 2f, 30f), new Vector3(60f, 4f, 1f));
        Box(new Vector3(0f, 2f, -30f), new Vector3(60f, 4f, 1f));
        for (var i = 0; i < 20; i++)
        {
            Box(new Vector3(((i % 5) * 10f) - 20f, 1f, ((i / 5) * 10f) - 15f), new Vector3(1.5f, 2f, 1.5f));
        }
    }
}
