using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The gadgets' one-off effects, made in code: the fireball's blast, a minion's explosion, crumbs, sparks and flashes.</summary>
public static class GadgetEffects
{
    public static readonly Color Fire = new(1f, 0.5f, 0.12f);
    public static readonly Color Ice = new(0.6f, 0.88f, 1f);
    public static readonly Color Ginger = new(0.62f, 0.36f, 0.16f);
    public static readonly Color Metal = new(0.45f, 0.5f, 0.56f);
    public static readonly Color Warning = new(1f, 0.15f, 0.1f);

    /// <summary>Where a fireball ends: a ball of flame, smoke and a boom; the blast itself deals the damage.</summary>
    public static readonly Template FireballBlast = new("FX_FireballBlast", root =>
    {
        Flash(root, Fire, 3f);
        var particles = root.AddComponent<ParticleSystem>();
        CombatEffects.Burst(particles, count: 90, speed: 6f, size: 0.35f, lifetime: 1.2f, Fire);
        particles.endColor = Color.gray.WithAlpha(0f);
        particles.gravityModifier = -0.2f;
        particles.shapeRadius = 0.6f;
        CombatSounds.AddSource(root, GadgetSounds.Blast, 1f);
        root.AddComponent<FireballExplosion>();
    });

    /// <summary>A bomb minion going off: the same fire with black smoke and metal bits.</summary>
    public static readonly Template BotExplosion = new("FX_BotExplosion", root =>
    {
        Flash(root, Fire, 4f);
        var particles = root.AddComponent<ParticleSystem>();
        CombatEffects.Burst(particles, count: 120, speed: 7f, size: 0.4f, lifetime: 1.4f, Fire);
        particles.endColor = new Color(0.1f, 0.1f, 0.1f, 0f);
        particles.shapeRadius = 0.8f;
        root.AddComponent<DestroyAfter>().Lifetime = 2f;
    });

    /// <summary>The blast's sound on its own, loaded by path where a minion goes off.</summary>
    public static readonly Template BotExplosionSound = new("Audio_BotExplosion", root =>
    {
        CombatSounds.AddSource(root, GadgetSounds.Blast, 1f);
        root.AddComponent<DestroyAfter>().Lifetime = GadgetSounds.Blast.length;
    });

    /// <summary>Gingerbread crumbs where a soldier strikes or crumbles.</summary>
    public static readonly Template Crumbs = new("FX_Crumbs", root =>
    {
        var particles = root.AddComponent<ParticleSystem>();
        CombatEffects.Burst(particles, count: 30, speed: 2.5f, size: 0.08f, lifetime: 0.8f, Ginger);
        particles.gravityModifier = 1f;
        CombatSounds.AddSource(root, CombatSounds.Hit, 0.7f);
        root.AddComponent<DestroyAfter>().Lifetime = 1.2f;
    });

    /// <summary>A turret breaking up: sparks and a bang.</summary>
    public static readonly Template TurretExplosion = new("FX_TurretExplosion", root =>
    {
        Flash(root, Warning, 2f);
        var particles = root.AddComponent<ParticleSystem>();
        CombatEffects.Burst(particles, count: 70, speed: 5f, size: 0.15f, lifetime: 0.9f, new Color(1f, 0.85f, 0.4f));
        particles.gravityModifier = 0.8f;
        CombatSounds.AddSource(root, GadgetSounds.Blast, 0.8f);
        root.AddComponent<DestroyAfter>().Lifetime = 2f;
    });

    /// <summary>A turret's muzzle flash with its pop.</summary>
    public static readonly Template TurretFlash = new("FX_TurretFlash", root =>
    {
        Flash(root, Ice, 0.3f);
        CombatSounds.AddSource(root, GadgetSounds.TurretShot, 0.7f);
        root.AddComponent<DestroyAfter>().Lifetime = 0.3f;
    });

    /// <summary>Ice shards where a wall shot lands; the effect raises the wall.</summary>
    public static readonly Template WallBurst = new("FX_WallBurst", root =>
    {
        var particles = root.AddComponent<ParticleSystem>();
        CombatEffects.Burst(particles, count: 40, speed: 3f, size: 0.1f, lifetime: 0.8f, Ice);
        particles.gravityModifier = 1f;
        root.AddComponent<InstawallProjectile>();
        root.AddComponent<DestroyAfter>().Lifetime = 1.2f;
    });

    // A short glowing ball that grows out of the blast's centre and fades.
    private static void Flash(SceneObject root, Color color, float size)
    {
        var glow = Primitives.Create(PrimitiveType.Sphere, "Glow");
        glow.GetComponent<MeshRenderer>()!.material = new Material(color.WithAlpha(0.7f)) { emissionColor = color, lit = false };
        glow.Transform.SetParent(root.Transform, worldPositionStays: false);
        glow.Transform.localScale = new Vector3(size);
        glow.AddComponent<DestroyAfter>().Lifetime = 0.25f;
    }
}
