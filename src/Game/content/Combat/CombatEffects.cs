using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The one-off effects of combat, made in code: snow bursts, muzzle flashes, overheat steam and the infinite-energy glow.</summary>
public static class CombatEffects
{
    public static readonly Color Snow = new(0.93f, 0.97f, 1f);
    public static readonly Color Frost = new(0.55f, 0.85f, 1f);
    public static readonly Color Heat = new(1f, 0.45f, 0.1f);

    /// <summary>A puff of snow and a crunch where a snowball ends.</summary>
    public static readonly Template HitBurst = new("FX_SnowHit", root =>
    {
        var particles = root.AddComponent<ParticleSystem>();
        Burst(particles, count: 28, speed: 3.2f, size: 0.09f, lifetime: 0.7f, Snow);
        particles.gravityModifier = 1f;
        CombatSounds.AddSource(root, CombatSounds.Hit, 0.9f);
        root.AddComponent<DestroyAfter>().Lifetime = 1.5f;
    });

    /// <summary>A short bright flash at a muzzle.</summary>
    public static readonly Template MuzzleFlash = new("FX_MuzzleFlash", root =>
    {
        var glow = Primitives.Create(PrimitiveType.Sphere, "Glow");
        var renderer = glow.GetComponent<MeshRenderer>()!;
        renderer.material = new Material(Frost.WithAlpha(0.8f)) { emissionColor = Frost, lit = false };
        glow.Transform.SetParent(root.Transform, worldPositionStays: false);
        glow.Transform.localScale = new Vector3(0.14f);

        var particles = root.AddComponent<ParticleSystem>();
        Burst(particles, count: 8, speed: 1.5f, size: 0.04f, lifetime: 0.15f, Frost);
        root.AddComponent<DestroyAfter>().Lifetime = 0.15f;
    });

    /// <summary>Steam from the gauge and a hiss while the weapon is locked; removed when a stale copy comes back.</summary>
    public static readonly Template Overheat = new("FX_Overheat", root =>
    {
        var particles = root.AddComponent<ParticleSystem>();
        particles.loop = false;
        particles.duration = 2.6f;
        particles.emissionRate = 40f;
        particles.startLifetime = 0.5f;
        particles.startSpeed = 0.6f;
        particles.startSize = 0.05f;
        particles.startColor = Heat;
        particles.endColor = Color.gray.WithAlpha(0f);
        particles.gravityModifier = -0.1f;
        particles.shapeRadius = 0.04f;
        CombatSounds.AddSource(root, CombatSounds.Overheat, 0.7f);
        root.AddComponent<OverheatCheck>();
        root.AddComponent<DestroyAfter>().Lifetime = 3f;
    });

    /// <summary>Blue sparkles around the weapon while energy costs nothing.</summary>
    public static readonly Template InfiniteEnergy = new("FX_InfiniteEnergy", root =>
    {
        var particles = root.AddComponent<ParticleSystem>();
        particles.loop = false;
        particles.duration = 10f;
        particles.emissionRate = 25f;
        particles.startLifetime = 0.6f;
        particles.startSpeed = 0.3f;
        particles.startSize = 0.03f;
        particles.startColor = new Color(0.3f, 0.6f, 1f);
        particles.shapeRadius = 0.15f;
        root.AddComponent<InfiniteEnergyCheck>();
        root.AddComponent<DestroyAfter>().Lifetime = 10.6f;
    });

    // One emission cycle short enough to read as a single burst of about `count` particles; emitting in the
    // template itself would place them before the object is put where it belongs.
    internal static void Burst(ParticleSystem particles, int count, float speed, float size, float lifetime, Color color)
    {
        const float burstSeconds = 0.05f;
        particles.loop = false;
        particles.duration = burstSeconds;
        particles.emissionRate = count / burstSeconds;
        particles.startSpeed = speed;
        particles.startSize = size;
        particles.startLifetime = lifetime;
        particles.startColor = color;
    }
}
