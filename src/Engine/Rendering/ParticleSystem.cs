using System.Numerics;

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

    public bool playOnAwake { get; set; } = true;

    public bool loop { get; set; } = true;

    /// <summary>Seconds one emission cycle lasts; a system that does not loop stops emitting after it.</summary>
    public float duration { get; set; } = 5f;

    /// <summary>Particles per second while playing.</summary>
    public float emissionRate { get; set; } = 10f;

    public float startLifetime { get; set; } = 1f;

    public float startSpeed { get; set; } = 2f;

    public float startSize { get; set; } = 0.1f;

    public Color startColor { get; set; } = Color.white;

    /// <summary>Colour multiplied in at the end of a particle's life (its alpha 0 fades it out).</summary>
    public Color endColor { get; set; } = Color.white.WithAlpha(0f);

    /// <summary>Multiplier of the world's downward gravity (9.81).</summary>
    public float gravityModifier { get; set; }

    /// <summary>Radius of the sphere particles start in.</summary>
    public float shapeRadius { get; set; } = 0.1f;

    public int maxParticles { get; set; } = 500;

    public bool isPlaying { get; private set; }

    public bool isEmitting => isPlaying && (loop || _elapsed < duration);

    public int particleCount => _particles.Count;

    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>Seeds the particle randomness, so a replay of the same frames gives the same particles.</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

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

    public void Clear() => _particles.Clear();

    public void Emit(int count)
    {
        for (var i = 0; i < count && _particles.Count < maxParticles; i++)
        {
            var direction = RandomDirection();
            _particles.Add(new Particle
            {
                position = Transform.position + (direction * shapeRadius * (float)_random.NextDouble()),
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

    protected override void Awake()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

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
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var particle = _particles[i];
            particle.remainingLifetime -= deltaTime;
            if (particle.remainingLifetime <= 0f)
            {
                _particles.RemoveAt(i);
                continue;
            }

            particle.velocity += gravity * deltaTime;
            particle.position += particle.velocity * deltaTime;
            _particles[i] = particle;
        }
    }

    private Vector3 RandomDirection()
    {
        var z = ((float)_random.NextDouble() * 2f) - 1f;
        var angle = (float)_random.NextDouble() * MathF.Tau;
        var ring = MathF.Sqrt(1f - (z * z));
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }
}
