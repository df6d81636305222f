using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor.Tests.weapons;

public sealed class WeaponShotTests : IDisposable
{
    private readonly CombatCluster _combat = new();

    public void Dispose() => _combat.Dispose();

    [Fact]
    public void A_burst_gun_fires_its_three_muzzles_50_ms_apart_in_real_time_and_counts_its_delay_from_the_burst_end()
    {
        var ann = _combat.Join("Ann");
        var shooter = _combat.SpawnFighter(ann, Vector3.Zero);
        _combat.Equip(ann, shooter, "wp_03");
        ann.Time.timeScale = 0.5f;
        var times = new List<float>();
        shooter.ProjectileCreated += (_, _) => times.Add(ann.Time.realtimeSinceStartup);
        var weapon = shooter.ActiveWeapon!;
        var muzzles = weapon.ProjectileStartTransforms;

        using (ann.Enter())
        {
            shooter.Shoot();
        }

        _combat.Cluster.RunFor(0.3);

        Assert.Equal(3, times.Count);
        Assert.Equal(0.05f, times[1] - times[0], 4);
        Assert.Equal(0.10f, times[2] - times[0], 4);
        Assert.Equal(0.15f, weapon.LastShootTime - times[0], 4);
        Assert.Equal(muzzles.Select(m => m.position), shooter.Projectiles.Values.Select(p => p.StartPosition));
        Assert.Equal(9, weapon.Ammo);
    }

    [Fact]
    public void A_shotgun_fires_a_pellet_along_every_muzzle_at_once_with_a_flash_at_each()
    {
        var ann = _combat.Join("Ann");
        var shooter = _combat.SpawnFighter(ann, Vector3.Zero);
        _combat.Equip(ann, shooter, "wp_04");
        var muzzles = shooter.ActiveWeapon!.ProjectileStartTransforms;
        var animation = TriggerLog.On(shooter.ActiveWeapon.WeaponAnimator!);

        using (ann.Enter())
        {
            shooter.Shoot();
        }

        _combat.Cluster.Tick();
        Assert.Equal(["Shoot"], animation.Played);
        var directions = shooter.Projectiles.Values.Select(p => p.Direction).ToList();
        Assert.Equal(5, directions.Count);
        Assert.Equal(muzzles.Select(m => m.forward), directions);
        Assert.Equal(5, directions.Distinct().Count());
        Assert.Equal(5, ann.AllObjects().Count(o => o.Name == CombatEffects.MuzzleFlash.Name));
    }

    [Theory]
    [InlineData("wp_01", 1)]
    [InlineData("wp_04", 5)]
    public void For_the_ai_each_muzzle_lobs_a_shot_at_its_aim_point_and_a_shotgun_turns_the_aim_point_by_the_muzzle(string weaponId, int pellets)
    {
        var ann = _combat.Join("Ann");
        var ai = SpawnAI(ann, weaponId);
        ai.PlayerAimPosition = new Vector3(0f, 0f, 15f);
        var weapon = ai.ActiveWeapon!;

        using (ann.Enter())
        {
            weapon.Shoot(ai);
        }

        var shots = ai.Projectiles.Values.ToList();
        Assert.Equal(pellets, shots.Count);
        for (var i = 0; i < pellets; i++)
        {
            var muzzle = weapon.ProjectileStartTransforms[i];
            var aim = weaponId == "wp_04" ? Vector3.Transform(ai.PlayerAimPosition, muzzle.localRotation) : ai.PlayerAimPosition;
            Ballistics.SolveBallisticArc(muzzle.position, 20f, aim, 9.81f, out var expected, out _);
            Assert.True(shots[i].useBallistics);
            Assert.True(Vector3.Distance(expected, shots[i].Direction) < 1e-4f, $"pellet {i}: {shots[i].Direction} instead of {expected}");
        }
    }

    private CombatCluster.AIShooter SpawnAI(World world, string weaponId)
    {
        using var scope = world.Enter();
        var ai = RealtimeClient.Of(world).Instantiate(CombatCluster.AIFighterName, Vector3.Zero, Quaternion.Identity)!.GetComponent<CombatCluster.AIShooter>()!;
        var weapon = CombatCluster.CreateWeapon(weaponId);
        weapon.Initialize(weapon.Definition! with { Gravity = new Vector3(0f, -9.81f, 0f) });
        weapon.Transform.SetParent(ai.Transform, worldPositionStays: false);
        weapon.Transform.localPosition = new Vector3(0f, 1.2f, 0.3f);
        ai.Hold(weapon);
        return ai;
    }
}
