/*
 * Times three kinds of physics query against the same static world. SetUp builds the arena and
 * fills the origins and directions once, outside the timing; each benchmark then walks those
 * arrays by index, so ray casts and sphere casts start from the same points in the same
 * directions. Nothing moves or steps the world between batches, so each batch repeats the same
 * work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmoor.Engine;

namespace Quillmoor.Benchmarks.Physics;

/// <summary>
/// Batches of 1,000 queries against the 300-collider arena, from fixed random origins and directions. The memory
/// column shows what a batch allocates (nothing is the goal for the ray casts and the non-allocating overlaps).
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private const int Queries = 1000;

    private readonly Vector3[] _origins = new Vector3[Queries];
    private readonly Vector3[] _directions = new Vector3[Queries];
    /// <summary>
    /// Shared by the overlap queries and overwritten by them; only the returned counts are used, so
    /// stale entries do no harm.
    /// </summary>
    private readonly Collider[] _buffer = new Collider[16];
    private PhysicsWorld _physics = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _physics = PhysicsArena.Build().Physics;
        // A fixed seed of its own keeps the queries the same from run to run, whatever number of
        // draws the arena takes.
        var random = new Random(11);
        for (var i = 0; i < Queries; i++)
        {
            _origins[i] = PhysicsArena.RandomPoint(random);
            _directions[i] = PhysicsArena.RandomDirection(random);
        }
    }

    [Benchmark(Description = "1,000 ray casts, 50 m, nearest hit")]
    public int Raycasts()
    {
        var hits = 0;
        for (var i = 0; i < Queries; i++)
        {
            if (_physics.Raycast(_origins[i], _directions[i], out _, 50f))
            {
                hits++;
            }
        }

        // Returning the count gives the casts a used result, so the JIT cannot drop them as dead
        // work.
        return hits;
    }

    [Benchmark(Description = "1,000 sphere overlaps, 1.5 m, into a buffer of 16")]
    public int SphereOverlaps()
    {
        var found = 0;
        for (var i = 0; i < Queries; i++)
        {
            found += _physics.OverlapSphereNonAlloc(_origins[i], 1.5f, _buffer);
        }

        return found;
    }

    [Benchmark(Description = "1,000 sphere casts, 0.25 m radius, 20 m, nearest hit")]
    public int SphereCasts()
    {
        var hits = 0;
        for (var i = 0; i < Queries; i++)
        {
            if (_physics.SphereCast(_origins[i], 0.25f, _directions[i], out _, 20f))
            {
                hits++;
            }
        }

        return hits;
    }
}
