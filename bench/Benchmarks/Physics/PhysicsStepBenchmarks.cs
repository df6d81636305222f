/*
 * Times a world step while kinematic bodies sweep through the static arena. SetUp gives each mover
 * a circle, a collider, a contact counter and a body, and runs one step before measuring starts.
 * Each OneFixedStep call then advances the shared time, asks every body to move to its place on
 * the circle and steps the world once. State carries over between calls, so successive calls
 * measure successive positions along the circles.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmoor.Engine;

namespace Quillmoor.Benchmarks.Physics;

/// <summary>
/// One fixed step of the arena with 50 kinematic spheres moved by MovePosition at 8 m/s on circles through the
/// obstacles: the Jitter2 step, the write-back, and the swept contact pass with its callbacks.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int Movers = 50;
    private const float Step = 0.02f;

    private readonly Rigidbody[] _movers = new Rigidbody[Movers];
    private readonly Vector3[] _centres = new Vector3[Movers];
    private readonly float[] _radii = new float[Movers];
    private World _world = null!;
    private float _time;

    /// <summary>
    /// A running total that includes the step in SetUp and is not reset between calls.
    /// </summary>
    public int Contacts { get; private set; }

    [GlobalSetup]
    public void SetUp()
    {
        _world = PhysicsArena.Build();
        var random = new Random(5);
        using var scope = _world.Enter();
        for (var i = 0; i < Movers; i++)
        {
            // Place reads the centre and radius, so both must be set before the ball is positioned
            // below.
            _centres[i] = PhysicsArena.RandomPoint(random) with { Y = 1f };
            _radii[i] = PhysicsArena.Next(random, 2f, 8f);
            var ball = new SceneObject($"Mover{i}");
            ball.Transform.position = Place(i, 0f);
            ball.AddComponent<SphereCollider>().radius = 0.3f;
            ball.AddComponent<ContactCounter>().Owner = this;
            _movers[i] = ball.AddComponent<Rigidbody>();
            _movers[i].isKinematic = true;
        }

        // Takes the first step with the new bodies outside the timing; _time stays 0, so the
        // movers are still at their starting points.
        _world.Step(Step);
    }

    [Benchmark(Description = "one fixed step, 50 moving kinematic spheres in the arena")]
    public void OneFixedStep()
    {
        _time += Step;
        for (var i = 0; i < Movers; i++)
        {
            // All targets are set before the single step below, so that step carries out all 50
            // moves.
            _movers[i].MovePosition(Place(i, _time));
        }

        _world.Step(Step);
    }

    internal void Count() => Contacts++;

    private Vector3 Place(int index, float time)
    {
        // Dividing by the radius keeps the speed along the arc at 8 m/s: a radius of 4 turns 2
        // radians a second, or 0.16 m in a step of 0.02 s.
        var angle = time * 8f / _radii[index];
        var offset = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * _radii[index];
        var point = _centres[index] + offset;
        // Circles that reach past the arena are flattened at 29 m, which leaves a ball of radius
        // 0.3 clear of the walls' inner faces at 29.5.
        return Vector3.Clamp(point, new Vector3(-PhysicsArena.HalfSize + 1f, 1f, -PhysicsArena.HalfSize + 1f), new Vector3(PhysicsArena.HalfSize - 1f, 1f, PhysicsArena.HalfSize - 1f));
    }

    /// <summary>Takes the contact callbacks, so the step pays for delivering them.</summary>
    private sealed class ContactCounter : Behaviour
    {
        public PhysicsStepBenchmarks? Owner { get; set; }

        protected override void OnCollisionEnter(Collision collision) => Owner?.Count();
    }
}
