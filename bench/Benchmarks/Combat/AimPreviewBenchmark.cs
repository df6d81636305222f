using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmoor;
using Quillmoor.Engine;

namespace Quillmoor.Benchmarks.Combat;

/// <summary>
/// One frame of the aim preview over flat ground with cover: 40 arc evaluations, 40 non-allocating ground tests, the
/// line and the landing marker. The memory column shows what one frame allocates (nothing is the goal).
/// </summary>
[MemoryDiagnoser]
public class AimPreviewBenchmark
{
    private World _world = null!;
    private AimParabole _preview = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        _world.Scenes.AddToBuildList(new SceneDefinition("Arena", _ => { }));
        _world.Scenes.LoadScene(0);
        _world.Step(1f / 60f);
        using (_world.Enter())
        {
            var ground = new SceneObject("Ground") { Layer = GameLayers.Environment };
            ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
            ground.Transform.position = new Vector3(0f, -0.5f, 0f);
            var weapon = _world.Instantiate(WeaponTemplates.Create("Gun", WeaponModelKind.Launcher, 20f, new Vector3(0f, -9.81f, 0f), 1 << GameLayers.Environment));
            weapon.Transform.SetPositionAndRotation(new Vector3(0f, 1.5f, 0f), MathX.Euler(-10f, 0f, 0f));
            weapon.GetComponent<LineRenderer>()!.enabled = true;
            _preview = weapon.GetComponent<AimParabole>()!;
        }

        _world.Step(1f / 60f);
        _world.Step(1f / 60f);
    }

    [Benchmark(Description = "aim preview, one frame (40 evaluations and ground tests)")]
    public void OneFrame()
    {
        using var scope = _world.Enter();
        _preview.Preview();
    }
}
