/*
 * Checks single projectiles: the flight formula, the catch-up sweep of a late copy, the launch
 * pitch, the hit effect and the ways a flight ends. The formula test needs only a bare test world;
 * the others join clients to a cluster, arm a fighter, create a projectile through its shooter and
 * let time run. Event handlers go on before the shot, because the firing client creates its own
 * copy during the call.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Testing.Network;

namespace Quillmoor.Tests.weapons;

public sealed class NetworkProjectileTests : IDisposable
{
    private static readonly Vector3 s_muzzle = new(0f, 1f, 1f);

    private readonly CombatCluster _combat = new();

    public void Dispose() => _combat.Dispose();

    /// <summary>
    /// In the second row, one second at speed 20 moves Z from 3 to 23 while Y drops by half of
    /// 9.81, from 2 to -2.905. In the third, half a second at 10 moves X from 1 to 6, and Y drops
    /// by 0.5 * 4 * 0.25 = 0.5, to 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 0f, 0f, 1f, -9.81f, 1f, 2f, 3f)]
    [InlineData(1f, 20f, 0f, 0f, 1f, -9.81f, 1f, -2.905f, 23f)]
    [InlineData(0.5f, 10f, 1f, 0f, 0f, -4f, 6f, 1.5f, 3f)]
    [InlineData(2f, 5f, 0f, 1f, 0f, 0f, 1f, 12f, 3f)]
    public void GetPosition_is_the_start_plus_speed_along_the_direction_plus_half_gravity_times_time_squared(
        float t, float speed, float dx, float dy, float dz, float gy, float ex, float ey, float ez)
    {
        var projectile = new GameTestWorld().Do(() => new SceneObject("P").AddComponent<NetworkProjectile>());
        projectile.StartPosition = new Vector3(1f, 2f, 3f);
        projectile.Direction = new Vector3(dx, dy, dz);
        projectile.Speed = speed;
        projectile.Gravity = new Vector3(0f, gy, 0f);

        var position = projectile.GetPosition(t);

        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), position) < 1e-4f, $"{position}");
    }

    [Fact]
    public void A_late_copy_sweeps_the_stretch_it_missed_on_the_player_layers_only_and_flight_contacts_report_every_collider()
    {
        var ann = _combat.Join("Ann");
        // The 150 ms link makes Bob's copy start late. At speed 20 that is about 3 units of missed
        // path, from Z 1 to about 4, which covers all three dummies below.
        var bob = _combat.Join("Bob", new LinkConditions(0.15, 0, 0));
        var shooter = _combat.SpawnFighter(ann, new Vector3(0f, 0f, -1f));
        // The spawn has to cross the slow link before Bob's copy can be looked up; the second wait
        // does the same for the weapon.
        _combat.Cluster.RunFor(0.5);
        var bobsCopy = CombatCluster.Fighter(bob, 1);
        _combat.Equip(ann, shooter, "wp_01");
        _combat.Cluster.RunFor(0.5);
        // Each client tests hits against its own world, so both need the same obstacles.
        foreach (var world in new[] { ann, bob })
        {
            CombatCluster.Dummy(world, "Player", GameLayers.Player, new Vector3(0f, 0f, 2.2f));
            CombatCluster.Dummy(world, "Wall", GameLayers.Environment, new Vector3(0f, 0f, 2.9f));
            CombatCluster.Dummy(world, "Shield", GameLayers.PlayerInteractable, new Vector3(0f, 0f, 3.6f));
        }

        var annHits = Hits(shooter);
        var bobHits = Hits(bobsCopy);
        using (ann.Enter())
        {
            shooter.CreateProjectile(s_muzzle, Vector3.UnitZ, 20f, Vector3.Zero, 10f);
        }

        _combat.Cluster.RunFor(0.6);

        // The wall at 2.9 lies inside the missed stretch too, but its layer is left out of the
        // sweep.
        Assert.Equal(["Player", "Shield"], bobHits.Where(h => h.Sweep).Select(h => h.Name).Order());
        Assert.DoesNotContain(annHits, h => h.Sweep);
        // Distinct is needed because one collider may be reported more than once during the
        // flight.
        Assert.Equal(["Player", "Shield", "Wall"], annHits.Where(h => !h.Sweep).Select(h => h.Name).Distinct().Order());
    }

    [Fact]
    public void The_launch_sound_plays_higher_the_emptier_the_shooters_energy_is()
    {
        var ann = _combat.Join("Ann");
        var shooter = _combat.SpawnFighter(ann, Vector3.Zero);
        _combat.Equip(ann, shooter, "wp_01");
        var energy = shooter.GetComponent<NetworkEnergy>()!;
        energy.RestorePerSecond = 0f;
        // Set after Equip, which fills the pool to 100. Half a pool should give a pitch near 1.5.
        energy.SetEnergy(50f);

        using (ann.Enter())
        {
            shooter.CreateProjectile(s_muzzle, Vector3.UnitZ, 20f, Vector3.Zero, 10f);
        }

        _combat.Cluster.RunFor(0.05);
        var projectile = Assert.Single(shooter.Projectiles.Values);
        Assert.InRange(projectile.Pitch, 1.45f, 1.55f);
        var source = projectile.GetComponent<AudioSource>()!;
        Assert.True(source.isPlaying);
        Assert.Equal(projectile.Pitch, source.pitch);
    }

    [Fact]
    public void The_hit_effect_appears_where_the_projectile_ends_with_its_rotation()
    {
        var ann = _combat.Join("Ann");
        var shooter = _combat.SpawnFighter(ann, Vector3.Zero);
        _combat.Equip(ann, shooter, "wp_01");
        Vector3? removedAt = null;
        // The effect is made inside the handler, while the projectile can still supply its
        // position and rotation.
        shooter.ProjectileRemoved += (_, e) =>
        {
            removedAt = e.Projectile.Position;
            e.Projectile.CreateHitEffect(e);
        };

        using (ann.Enter())
        {
            shooter.CreateProjectile(s_muzzle, Vector3.UnitX, 20f, Vector3.Zero, 10f);
        }

        // Runs past the five-second lifetime. At speed 20 along X the projectile ends near 100,
        // hence the bound of 99 below.
        _combat.Cluster.RunFor(5.3);

        var effect = ann.Find(CombatEffects.HitBurst.Name);
        Assert.NotNull(effect);
        Assert.Equal(removedAt!.Value, effect.Transform.position);
        Assert.True(removedAt.Value.X > 99f, $"removed at {removedAt}");
        // The shot flew along X, so an effect that took over its rotation faces X as well.
        Assert.True(Vector3.Distance(Vector3.UnitX, effect.Transform.forward) < 1e-4f);
        Assert.Equal(1, effect.GetComponent<AudioSource>()!.PlayCount);
    }

    [Fact]
    public void A_lobbed_projectile_that_falls_below_the_world_disappears_without_a_removal_or_an_effect()
    {
        var ann = _combat.Join("Ann");
        var shooter = _combat.SpawnFighter(ann, Vector3.Zero);
        _combat.Equip(ann, shooter, CombatCluster.Lobber.Id);
        var removals = 0;
        shooter.ProjectileRemoved += (_, _) => removals++;

        using (ann.Enter())
        {
            // The target lies far below the ground, so the projectile drops out of the world
            // instead of hitting something.
            shooter.CreateProjectileParable(s_muzzle, new Vector3(0f, -20f, 12f), 15f, CombatCluster.Lobber.Gravity, 10f);
        }

        // Held in a local, because the shooter's collection no longer contains it once it has
        // gone.
        var projectile = Assert.Single(shooter.Projectiles.Values);
        _combat.Cluster.RunUntil(() => !projectile.IsAlive, 10);

        Assert.Empty(shooter.Projectiles);
        // Leaving the world takes the projectile out of the collection without raising
        // ProjectileRemoved, so handlers that create effects there do not run.
        Assert.Equal(0, removals);
        Assert.Null(ann.Find(CombatEffects.HitBurst.Name));
    }

    [Fact]
    public void Shots_of_a_player_who_left_fly_on_and_end_with_their_lifetime()
    {
        var ann = _combat.Join("Ann");
        var bob = _combat.Join("Bob");
        var shooter = _combat.SpawnFighter(bob, Vector3.Zero);
        _combat.Equip(bob, shooter, "wp_01");
        using (bob.Enter())
        {
            shooter.CreateProjectile(s_muzzle, Vector3.UnitZ, 20f, Vector3.Zero, 10f);
        }

        _combat.Cluster.RunFor(0.3);
        // Bob joined second, so 2 finds Ann's copy of his fighter.
        var orphan = Assert.Single(CombatCluster.Fighter(ann, 2).Projectiles.Values);
        Realtime.RealtimeClient.Of(bob).LeaveRoom();
        _combat.Cluster.RunFor(1);
        Assert.True(orphan.IsAlive);
        // The projectile still refers to its owner, but that object is already destroyed; code
        // using Owner has to check IsAlive as well as null.
        Assert.False(orphan.Owner!.IsAlive);

        // 0.3 + 1 + 4.2 = 5.5 s after the shot, past the five-second lifetime.
        _combat.Cluster.RunFor(4.2);
        Assert.False(orphan.IsAlive);
    }

    /// <summary>
    /// Must be called before the shot, since it hooks Hit while ProjectileCreated is raised. Sweep
    /// hits are caught this way too, so the sweep has to run after that event.
    /// </summary>
    private static List<(string Name, bool Sweep)> Hits(NetworkShooter shooter)
    {
        var hits = new List<(string, bool)>();
        shooter.ProjectileCreated += (_, created) => created.Projectile.Hit += (_, e) =>
        {
            Assert.Same(created.Projectile, e.Projectile);
            Assert.Same(e.Collider.SceneObject, e.ObjectBeingHit);
            // A hit raised outside the fixed step counts as the catch-up sweep, one raised inside
            // it as a flight contact.
            hits.Add((e.ObjectBeingHit.Name, !e.Projectile.World.Time.InFixedStep));
        };
        return hits;
    }
}
