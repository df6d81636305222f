using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmoor;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Testing;
using Quillmoor.Testing.Network;

namespace Quillmoor.Benchmarks.AI;

/// <summary>
/// One 1/60 s frame of a walled arena with a baked navigation mesh and a standing player, with and without the AI
/// opponent in it: the difference is one AI's decision (behaviour tree, sight ray casts, dodge overlap) and its walk
/// on the navigation mesh. The AI holds no weapon, so no projectiles join the frame; a wall keeps it walking round
/// to look for the player, and the player is moved now and then so the AI keeps deciding anew.
/// </summary>
[MemoryDiagnoser]
public class AIFrameBenchmark
{
    private const float Frame = 1f / 60f;

    private readonly VirtualClock _clock = new();
    private World _withoutAI = null!;
    private World _withAI = null!;
    private int _frames;

    [GlobalSetup]
    public void SetUp()
    {
        _withoutAI = Arena(withAI: false);
        _withAI = Arena(withAI: true);
    }

    [Benchmark(Baseline = true, Description = "arena frame without the AI")]
    public void FrameWithoutAI() => Step(_withoutAI);

    [Benchmark(Description = "arena frame with one AI deciding and walking")]
    public void FrameWithAI() => Step(_withAI);

    private World Arena(bool withAI)
    {
        var world = new World();
        world.Time.fixedDeltaTime = Frame;
        RealtimeClient.Install(world, new MemoryNetwork(_clock).CreateClient(), _clock);
        GameContent.RegisterResources(world);
        using (world.Enter())
        {
            Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 30f));
            Box(new Vector3(0f, 1.5f, 0f), new Vector3(1f, 3f, 18f));
            for (var i = 0; i < 6; i++)
            {
                Box(new Vector3((i * 5f) - 12.5f, 1f, (i % 2 == 0) ? 10f : -10f), new Vector3(1.5f, 2f, 1.5f));
            }

            world.Navigation.Bake(new NavMeshBuildSettings { cellSize = 0.5f, layerMask = 1 << GameLayers.Environment, bounds = (new Vector3(0f, 1f, 0f), new Vector3(40f, 6f, 30f)) });
            world.Instantiate(world.Resources.FindNetworked("PlayerPhysics")!, new Vector3(-10f, 0f, 0f), Quaternion.Identity);
            if (withAI)
            {
                world.Instantiate(world.Resources.FindNetworked(AIBot.TemplateName)!, new Vector3(10f, 0f, 0f), Quaternion.Identity);
            }
        }

        for (var i = 0; i < 30; i++)
        {
            Step(world);
        }

        return world;
    }

    private void Step(World world)
    {
        _clock.Advance(Frame);
        world.Step(Frame);

        // Every few seconds the player steps to the other end of its side, so the search never settles.
        if (++_frames % 240 == 0 && world.FindObjectOfType<NetworkPlayer>() is { } player)
        {
            var at = player.Transform.position;
            player.Transform.position = new Vector3(at.X, at.Y, at.Z > 0f ? -12f : 12f);
        }
    }

    private static void Box(Vector3 at, Vector3 size)
    {
        var box = new SceneObject("Wall") { Layer = GameLayers.Environment, Tag = NetworkPlayer.EnvironmentTag };
        box.Transform.position = at;
        box.AddComponent<BoxCollider>().size = size;
    }
}
