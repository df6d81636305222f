/*
 * Checks the fireball's explosion in a single test world: whom its blast hurts and how much, how
 * long it lasts, and how it learns who threw it. The first two cases add the explosion component
 * to a bare object and step frames, while the third goes through a projectile's hit effect.
 * Targets come from one helper, which starts them at 100 health, so the expected values read as
 * 100 less the damage taken.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.weapons;

public class FireballExplosionTests
{
    private readonly GameTestWorld _game = new();

    [Fact]
    public void A_blast_damages_every_damageable_collider_within_five_metres_once_and_names_the_shooter()
    {
        var near = Target("Near", new Vector3(2f, 0f, 0f), colliders: 1);
        // Damage counts per collider: one collider costs 20 (100 to 80), so two on the same object
        // cost 40 (100 to 60).
        var twoColliders = Target("Big", new Vector3(0f, 0f, -3f), colliders: 2);
        var far = Target("Far", new Vector3(8f, 0f, 0f), colliders: 1);
        var shooter = _game.Do(() => new SceneObject("Thrower").AddComponent<NetworkPlayerShooter>());
        var dealers = new List<SceneObject?>();
        near.Changed += (_, e) => dealers.Add(e.DamageDealer);
        _game.Run(1);

        var blast = _game.Do(() =>
        {
            var obj = new SceneObject("Blast");
            var explosion = obj.AddComponent<FireballExplosion>();
            explosion.shooter = shooter;
            return explosion;
        });
        // Ten frames leave room for a second sweep, so the exact health values below also prove
        // that the blast hurts just once.
        _game.Run(10);

        Assert.Equal(80f, near.Health);
        Assert.Equal(60f, twoColliders.Health);
        Assert.Equal(100f, far.Health);
        Assert.Equal([shooter.SceneObject], dealers);
        Assert.True(blast.hasSwept);
    }

    [Fact]
    public void The_blast_is_gone_after_four_seconds()
    {
        var blast = _game.Do(() => new SceneObject("Blast").AddComponent<FireballExplosion>());

        // At 60 frames a second this stops at frame 238, still alive; four more reach 242, so the
        // removal must fall in between.
        _game.Run(4 * 60 - 2);
        Assert.True(blast.IsAlive);
        _game.Run(4);

        Assert.False(blast.IsAlive);
    }

    [Fact]
    public void The_hit_effect_of_a_fireball_hands_the_explosion_the_projectiles_owner()
    {
        var fireball = new Template("Fireball", root =>
        {
            var projectile = root.AddComponent<NetworkProjectile>();
            projectile._isFireball = true;
            projectile._hitEffectTemplate = new Template("Explosion", e => e.AddComponent<FireballExplosion>());
        });
        var (projectile, explosion) = _game.Do(() =>
        {
            var owner = new SceneObject("Thrower").AddComponent<NetworkPlayerShooter>();
            var p = _game.World.Instantiate(fireball, new Vector3(1f, 2f, 3f), Quaternion.Identity).GetComponent<NetworkProjectile>()!;
            // The owner must be set before the hit effect is created, since that call is what
            // passes it to the explosion.
            p.Owner = owner;
            p.CreateHitEffect(new ProjectileEventArgs(p));
            return (p, _game.World.Find("Explosion")!.GetComponent<FireballExplosion>()!);
        });

        Assert.Same(projectile.Owner, explosion.shooter);
        Assert.Equal(new Vector3(1f, 2f, 3f), explosion.Transform.position);
    }

    private NetworkHealth Target(string name, Vector3 at, int colliders) => _game.Do(() =>
    {
        var obj = new SceneObject(name);
        obj.Transform.position = at;
        var health = obj.AddComponent<NetworkHealth>();
        health.Initialize(100f);
        for (var i = 0; i < colliders; i++)
        {
            obj.AddComponent<SphereCollider>().center = new Vector3(0f, i * 0.5f, 0f);
        }

        return health;
    });
}
