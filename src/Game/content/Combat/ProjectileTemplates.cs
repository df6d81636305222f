/*
 * Builds the networked snowball in code: the template's callback puts a visible ball, a powder
 * trail, a kinematic body with a sphere collider and the launch sound on one root, then adds the
 * NetworkProjectile and hands it the snow burst as its hit effect.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The projectiles, made in code: a snowball with a powder trail that bursts into snow where it ends.</summary>
public static class ProjectileTemplates
{
    public const string ProjectileTag = "Projectile";
    public const float SnowballRadius = 0.1f;

    public static readonly Template Snowball = new("Snowball", root =>
    {
        root.Tag = ProjectileTag;
        root.Layer = GameLayers.Projectile;
        // The scale is twice the radius, 0.1 * 2 = 0.2, to keep the visible ball in step with the
        // collider below.
        var ball = ModelParts.Add(root.Transform, PrimitiveType.Sphere, "Ball", Vector3.Zero, new Vector3(SnowballRadius * 2f), CombatEffects.Snow);
        ball.GetComponent<MeshRenderer>()!.material.emissionColor = CombatEffects.Frost * 0.15f;

        var trail = root.AddComponent<ParticleSystem>();
        trail.emissionRate = 45f;
        trail.startLifetime = 0.35f;
        trail.startSpeed = 0.15f;
        trail.startSize = 0.05f;
        trail.startColor = CombatEffects.Snow.WithAlpha(0.8f);
        trail.shapeRadius = SnowballRadius * 0.6f;

        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        root.AddComponent<SphereCollider>().radius = SnowballRadius;

        var launch = CombatSounds.AddSource(root, CombatSounds.Launch, 0.8f);
        // AddSource leaves a clip to play as soon as the object exists; switched off here, it
        // sounds only when played explicitly.
        launch.playOnAwake = false;

        root.AddComponent<NetworkProjectile>()._hitEffectTemplate = CombatEffects.HitBurst;
    });
}
