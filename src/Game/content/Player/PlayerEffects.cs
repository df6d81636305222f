using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// The effects on players' bodies, made in code: the red-white burst where a shot strikes, the kill icon over a
/// fallen player, the teleport ring, the respawn sparkle, and the score chime.
/// </summary>
internal static class PlayerEffects
{
    private static readonly Color s_hurt = new(1f, 0.3f, 0.25f);
    private static readonly Color s_gold = new(1f, 0.8f, 0.25f);
    private static readonly Color s_gate = new(0.45f, 0.95f, 1f);

    public static Template HitFlash { get; } = new("FX_PlayerHit", root =>
    {
        var glow = ModelParts.Add(root.Transform, PrimitiveType.Sphere, "Flash", Vector3.Zero, new Vector3(0.22f), s_hurt);
        ModelParts.Glow(glow, s_hurt, 0.7f);
        glow.AddComponent<DestroyAfter>().Lifetime = 0.08f;
        Burst(root, 18, 2.5f, 0.06f, 0.45f, s_hurt, gravity: 0.6f);
        root.AddComponent<DestroyAfter>().Lifetime = 1f;
    });

    /// <summary>A gold cross that rises over where the player fell.</summary>
    public static Template KillIcon { get; } = new("FX_KillIcon", root =>
    {
        var icon = ModelParts.Point(root.Transform, "Icon", new Vector3(0f, 2.1f, 0f)).SceneObject;
        icon.AddComponent<Billboard>();
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = ModelParts.Add(icon.Transform, PrimitiveType.Cube, "Bar", Vector3.Zero, new Vector3(0.5f, 0.11f, 0.04f), s_gold, MathX.Euler(0f, 0f, angle));
            ModelParts.Glow(bar, s_gold);
        }

        root.AddComponent<RisingIcon>();
        Burst(root, 24, 1.6f, 0.07f, 0.8f, s_gold, gravity: -0.2f);
    });

    /// <summary>A ring of light where a player left through a gate.</summary>
    public static Template Teleport { get; } = new("FX_Teleport", root =>
    {
        var ring = ModelParts.Add(root.Transform, PrimitiveType.Cylinder, "Ring", new Vector3(0f, 0.05f, 0f), new Vector3(1.2f, 0.02f, 1.2f), s_gate);
        ModelParts.Glow(ring, s_gate, 0.5f);
        Burst(root, 40, 1.2f, 0.06f, 0.7f, s_gate, gravity: -1.5f);
        root.AddComponent<DestroyAfter>().Lifetime = 0.8f;
    });

    /// <summary>Sparkles where a player left the world, as it comes back elsewhere.</summary>
    public static Template Respawn { get; } = new("FX_Respawn", root =>
    {
        Burst(root, 30, 1f, 0.05f, 0.9f, CombatEffects.Snow, gravity: -0.8f);
        root.AddComponent<DestroyAfter>().Lifetime = 1.2f;
    });

    /// <summary>A rising two-note chime: a player scored.</summary>
    public static Template ScoreSound { get; } = new("Audio_PlayerScore", root =>
    {
        var source = root.AddComponent<AudioSource>();
        source.clip = PlayerSounds.Score;
        root.AddComponent<DestroyAfter>().Lifetime = PlayerSounds.Score.length;
    });

    /// <summary>
    /// Gives a fighting entity these effects: its hits, deaths and teleports as every client shows them, and the
    /// sparkle its respawn leaves behind.
    /// </summary>
    public static NetworkAnimation Dress(SceneObject entity, NetworkRespawn respawn)
    {
        ArgumentNullException.ThrowIfNull(entity);
        ArgumentNullException.ThrowIfNull(respawn);
        respawn.RespawnFX = Respawn;
        var animation = entity.AddComponent<NetworkAnimation>();
        animation._HitFX = HitFlash;
        animation._KillIcon = KillIcon;
        animation._teleportSpatialTemplate = Teleport;
        return animation;
    }

    private static void Burst(SceneObject root, int count, float speed, float size, float lifetime, Color color, float gravity)
    {
        var particles = root.AddComponent<ParticleSystem>();
        CombatEffects.Burst(particles, count, speed, size, lifetime, color);
        particles.gravityModifier = gravity;
        particles.shapeRadius = 0.2f;
    }
}
