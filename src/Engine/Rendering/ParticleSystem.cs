using System.Numerics;
using System.Runtime.InteropServices;

namespace Quillmoor.Engine;

/// <summary>
/// Emits particles from its position into a sphere of directions, moves them with gravity and lets them fade
/// out over their lifetime. Simulated in the world's frames (so headless runs and tests see the same particles);
/// the renderer draws them as camera-facing squares.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private readonly List<Particle> _particles = [];
    private Random _random = new(1);
    private float _elapsed;
    private float _emissionDebt;

    /// <summary>Whether the system starts playing when its object wakes.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Whether emission starts a new cycle after <see cref="duration"/> instead of stopping.</summary>
    public bool loop { get; set; } = true;

    /// <summary>Seconds one emission cycle lasts; a system that does not loop stops emitting after it.</summary>
    public float duration { get; set; } = 5f;

    /// <summary>Particles per second while playing.</summary>
    public float emissionRate { get; set; } = 10f;

    /// <summary>Seconds each particle lives.</summary>
    public float startLifetime { get; set; } = 1f;

    /// <summary>Metres per second each particle leaves the emitter at.</summary>
    public float startSpeed { get; set; } = 2f;

    /// <summary>Diameter each particle starts with, in metres.</summary>
    public float startSize { get; set; } = 0.1f;

    /// <summary>Colour each particle starts with.</summary>
    public Color startColor { get; set; } = Color.white;

    /// <summary>Colour multiplied in at the end of a particle's life (its alpha 0 fades it out).</summary>
    public Color endColor { get; set; } = Color.white.WithAlpha(0f);

    /// <summary>Multiplier of the world's downward gravity (9.81).</summary>
    public float gravityModifier { get; set; }

    /// <summary>Radius of the sphere particles start in.</summary>
    public float shapeRadius { get; set; } = 0.1f;

    /// <summary>Cap on live particles; emission beyond it is dropped.</summary>
    public int maxParticles { get; set; } = 500;

    /// <summary>True from <see cref="Play"/> until <see cref="ParticleSystem.Stop"/>.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>True while playing and still inside the cycle, or looping.</summary>
    public bool isEmitting => isPlaying && (loop || _elapsed < duration);

    /// <summary>How many particles are alive.</summary>
    public int particleCount => _particles.Count;

    /// <summary>The live particles, for the renderer to draw.</summary>
    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>Seeds the particle randomness, so a replay of the same frames gives the same particles.</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    /// <summary>Starts a new emission cycle.</summary>
    public void Play()
    {
        isPlaying = true;
        _elapsed = 0f;
        _emissionDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear)
        {
            _particles.Clear();
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles now, up to <see cref="maxParticles"/>, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        var origin = Transform.position;
        for (var i = 0; i < count && _particles.Count < maxParticles; i++)
        {
            var direction = RandomDirection();
            _particles.Add(new Particle
            {
                position = origin + (direction * shapeRadius * (float)_random.NextDouble()),
                velocity = direction * startSpeed,
                size = startSize,
                color = startColor,
                remainingLifetime = startLifetime,
                startLifetime = startLifetime,
            });
        }
    }

    /// <summary>The colour of a particle now: its start colour blended towards the end colour over its life.</summary>
    public Color ColorOf(in Particle particle) => particle.color * Color.Lerp(Color.white, endColor, particle.Age);

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var deltaTime = World.Time.deltaTime;
        Simulate(deltaTime);
        if (!isEmitting)
        {
            return;
        }

        _elapsed += deltaTime;
        _emissionDebt += emissionRate * deltaTime;
        var count = (int)_emissionDebt;
        _emissionDebt -= count;
        Emit(count);
    }

    private void Simulate(float deltaTime)
    {
        var gravity = new Vector3(0f, -9.81f * gravityModifier, 0f);

        // Survivors move down over the dead in one pass, in their order, rather than one removal each; updated in
        // place, since a system of snow holds hundreds.
        var particles = CollectionsMarshal.AsSpan(_particles);
        var kept = 0;
        for (var i = 0; i < particles.Length; i++)
        {
            ref var particle = ref particles[i];
            particle.remainingLifetime -= deltaTime;
            if (particle.remainingLifetime <= 0f)
            {
                continue;
            }

            particle.velocity += gravity * deltaTime;
            particle.position += particle.velocity * deltaTime;
            if (kept != i)
            {
                particles[kept] = particle;
            }

            kept++;
        }

        _particles.RemoveRange(kept, _particles.Count - kept);
    }

    private Vector3 RandomDirection()
    {
        var z = ((float)_random.NextDouble() * 2f) - 1f;
        var angle = (float)_random.NextDouble() * MathF.Tau;
        var ring = MathF.Sqrt(1f - (z * z));
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }
}
