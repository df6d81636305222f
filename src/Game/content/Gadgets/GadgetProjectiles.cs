/*
 * Makes the projectile templates from one shared body: a ball, a kinematic rigidbody, a sphere
 * collider and a NetworkProjectile that knows its hit effect. Each template calls Body first, then
 * sets what sets it apart on the returned projectile and adds a trail. The shard needs neither, so
 * its callback is the Body call alone.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The gadgets' projectiles, made in code: the fireball, the instant-wall shot and the turret's ice shard.</summary>
public static class GadgetProjectiles
{
    public static readonly Template Fireball = new("Fireball", root =>
    {
        var projectile = Body(root, 0.18f, GadgetEffects.Fire, GadgetEffects.FireballBlast);
        // Marks the kind on the common NetworkProjectile, since the fireball has no class of its
        // own; the wall shot does the same with its own flag.
        projectile._isFireball = true;
        var trail = root.AddComponent<ParticleSystem>();
        trail.emissionRate = 60f;
        trail.startLifetime = 0.5f;
        trail.startSpeed = 0.3f;
        trail.startSize = 0.14f;
        trail.startColor = GadgetEffects.Fire;
        // The trail ends in fully transparent grey, and the negative gravity below makes it drift
        // upwards like smoke.
        trail.endColor = Color.gray.WithAlpha(0f);
        trail.gravityModifier = -0.3f;
        trail.shapeRadius = 0.1f;
    });

    public static readonly Template WallShot = new("InstawallShot", root =>
    {
        var projectile = Body(root, 0.14f, GadgetEffects.Ice, GadgetEffects.WallBurst);
        projectile._isInstawall = true;
        var trail = root.AddComponent<ParticleSystem>();
        trail.emissionRate = 40f;
        trail.startLifetime = 0.4f;
        trail.startSpeed = 0.1f;
        trail.startSize = 0.06f;
        trail.startColor = GadgetEffects.Ice;
        trail.shapeRadius = 0.08f;
    });

    public static readonly Template TurretShard = new("TurretShard", root => Body(root, 0.07f, GadgetEffects.Ice, CombatEffects.HitBurst));

    // A ball on the projectile layer with a kinematic body, its launch sound and its hit effect.
    private static NetworkProjectile Body(SceneObject root, float radius, Color color, Template hitEffect)
    {
        root.Tag = ProjectileTemplates.ProjectileTag;
        root.Layer = GameLayers.Projectile;
        // The model is scaled by diameter while the collider takes the radius: the fireball's 0.18
        // gives a ball 0.36 across that matches its collider.
        var ball = ModelParts.Add(root.Transform, PrimitiveType.Sphere, "Ball", Vector3.Zero, new Vector3(radius * 2f), color);
        ball.GetComponent<MeshRenderer>()!.material.emissionColor = color * 0.6f;
        // Kinematic, so forces and gravity from the physics engine do not move the body.
        root.AddComponent<Rigidbody>().isKinematic = true;
        root.AddComponent<SphereCollider>().radius = radius;
        CombatSounds.AddSource(root, CombatSounds.Launch, 0.8f).playOnAwake = false;
        var projectile = root.AddComponent<NetworkProjectile>();
        projectile._hitEffectTemplate = hitEffect;
        return projectile;
    }
}
