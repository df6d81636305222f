using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The pickups' one-off effects, made in code, and their registration at the paths the pickups load them by.</summary>
internal static class PickupEffects
{
    private static readonly Color s_sparkle = new(1f, 0.92f, 0.55f);
    private static readonly Color s_puff = new(0.75f, 0.9f, 1f);

    /// <summary>A golden burst rising from the spot and a chime, for every claim that reaches a client.</summary>
    public static Template Claim { get; } = new("FX_ClaimPickup", root =>
    {
        var particles = root.AddComponent<ParticleSystem>();
        CombatEffects.Burst(particles, count: 36, speed: 2.4f, size: 0.07f, lifetime: 0.8f, s_sparkle);
        particles.gravityModifier = -0.2f;
        particles.shapeRadius = 0.35f;
        var ring = Primitives.Create(PrimitiveType.Cylinder, "Ring");
        ring.GetComponent<MeshRenderer>()!.material = new Material(s_sparkle.WithAlpha(0.5f)) { emissionColor = s_sparkle, lit = false };
        ring.Transform.SetParent(root.Transform, worldPositionStays: false);
        ring.Transform.localScale = new Vector3(1.2f, 0.02f, 1.2f);
        CombatSounds.AddSource(root, PickupSounds.ClaimClip, 0.8f);
        root.AddComponent<DestroyAfter>().Lifetime = 1f;
    });

    /// <summary>A pale puff around the user and a pop, wherever a held pickup is used.</summary>
    public static Template Use { get; } = new("FX_UsePickup", root =>
    {
        var particles = root.AddComponent<ParticleSystem>();
        CombatEffects.Burst(particles, count: 20, speed: 1.8f, size: 0.1f, lifetime: 0.5f, s_puff);
        particles.shapeRadius = 0.4f;
        CombatSounds.AddSource(root, PickupSounds.UseClip, 0.7f);
        root.AddComponent<DestroyAfter>().Lifetime = 0.8f;
    });

    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(NetworkPickup.ClaimEffectPath, Claim);
        resources.Register(NetworkPlayerPickup.UseEffectPath, Use);
    }
}
