/*
 * Checks what one shot of a weapon creates inside a simulated cluster: the number, timing, start
 * points and directions of projectiles, for a player's fighter and for an AI shooter. A test joins
 * a world, puts a weapon in a shooter's hands, fires inside `Enter()`, and then reads the
 * shooter's `Projectiles`. The burst and the animation need the cluster to run afterwards, while
 * the AI shots are read straight after the call. Expected directions come from the weapon's own
 * muzzle transforms, so they follow the weapon's geometry instead of fixed vectors.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor.Tests.weapons;

public sealed class WeaponShotTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// cluster and `Dispose` tears it down afterwards.
    /// </summary>
    private readonly CombatCluster _combat = new();

    public void Dispose() => _combat.Dispose();

    [Fact]
    public void A_burst_gun_fires_its_three_muzzles_50_ms_apart_in_real_time_and_counts_its_delay_from_the_burst_end()
    {
        var ann = _combat.Join("Ann");
        var shooter = _combat.SpawnFighter(ann, Vector3.Zero);
        _combat.Equip(ann, shooter, "wp_03");
        // Game time runs at half speed here, so 50 ms counted in game time would show up as 100 ms
        // on the real-time clock and fail the gaps below.
        ann.Time.timeScale = 0.5f;
        var times = new List<float>();
        shooter.ProjectileCreated += (_, _) => times.Add(ann.Time.realtimeSinceStartup);
        var weapon = shooter.ActiveWeapon!;
        var muzzles = weapon.ProjectileStartTransforms;

        using (ann.Enter())
        {
            shooter.Shoot();
        }

        // The burst lasts 0.10 s from first to third muzzle, so the cluster must run on before the
        // later shots exist.
        _combat.Cluster.RunFor(0.3);

        Assert.Equal(3, times.Count);
        Assert.Equal(0.05f, times[1] - times[0], 4);
        Assert.Equal(0.10f, times[2] - times[0], 4);
        // The stamp lies one 50 ms step after the third shot: shots at 0, 0.05 and 0.10 s,
        // `LastShootTime` at 0.15 s. The delay to the next burst therefore counts from there and
        // not from the first shot.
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

        // Triggers are noted when the animation pass calls the pose driver, so the log stays empty
        // until a tick has run. A single "Shoot" is expected however many pellets leave.
        _combat.Cluster.Tick();
        Assert.Equal(["Shoot"], animation.Played);
        var directions = shooter.Projectiles.Values.Select(p => p.Direction).ToList();
        Assert.Equal(5, directions.Count);
        Assert.Equal(muzzles.Select(m => m.forward), directions);
        // Matching the muzzles is not enough by itself: five parallel muzzles would pass the line
        // above, so the directions must also differ from one another.
        Assert.Equal(5, directions.Distinct().Count());
        Assert.Equal(5, ann.AllObjects().Count(o => o.Name == CombatEffects.MuzzleFlash.Name));
    }

    [Theory]
    [InlineData("wp_01", 1)]
    [InlineData("wp_04", 5)]
    public void For_the_ai_each_muzzle_lobs_a_shot_at_its_aim_point_and_a_shotgun_turns_the_aim_point_about_the_muzzle(string weaponId, int pellets)
    {
        var ann = _combat.Join("Ann");
        var ai = SpawnAI(ann, weaponId, new Vector3(30f, 0f, -20f), 40f);
        // The aim point lies 15 units ahead of the AI along its own facing. Position and yaw are
        // both non-zero, so mixing up world and local space would show.
        ai.PlayerAimPosition = ai.Transform.position + Vector3.Transform(new Vector3(0f, 0f, 15f), ai.Transform.rotation);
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
            // Undoing the weapon's rotation and then applying the muzzle's gives the world-space
            // turn from the weapon's forward to this muzzle's forward, which is the pellet's share
            // of the spread.
            var spread = muzzle.rotation * Quaternion.Inverse(weapon.Transform.rotation);
            // For the shotgun, the offset from muzzle to aim point is turned and then added back
            // to the muzzle. Turning the aim point itself would swing it about the world origin
            // and send pellets astray for an AI standing elsewhere.
            var aim = weaponId == "wp_04" ? muzzle.position + Vector3.Transform(ai.PlayerAimPosition - muzzle.position, spread) : ai.PlayerAimPosition;
            // Speed 20 and gravity 9.81 must agree with the weapon; `SpawnAI` sets the matching
            // gravity on its definition.
            Ballistics.SolveBallisticArc(muzzle.position, 20f, aim, 9.81f, out var expected, out _);
            Assert.True(shots[i].useBallistics);
            Assert.True(Vector3.Distance(expected, shots[i].Direction) < 1e-4f, $"pellet {i}: {shots[i].Direction} instead of {expected}");
        }
    }

    /// <summary>The player's pellets fan out about the line of fire; the AI's must too, wherever it stands and faces.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(60f, -45f, 0f)]
    [InlineData(-80f, 35f, 135f)]
    [InlineData(25f, 90f, -90f)]
    public void An_ai_shotgun_keeps_its_pellets_within_the_muzzles_spread_cone_away_from_the_origin(float x, float z, float yaw)
    {
        var ann = _combat.Join("Ann");
        var ai = SpawnAI(ann, "wp_04", new Vector3(x, 0f, z), yaw);
        var weapon = ai.ActiveWeapon!;
        var centre = weapon.ProjectileStartTransforms[weapon.ProjectileStartTransforms.Count / 2];
        var line = Vector3.Transform(Vector3.UnitZ, ai.Transform.rotation);
        ai.PlayerAimPosition = centre.position + (line * 15f);
        // The widest horizontal angle between a muzzle and the weapon's forward is the cone.
        // Heights are flattened out because a ballistic shot is pitched upwards, which would
        // otherwise count as spread.
        var cone = weapon.ProjectileStartTransforms.Max(m => MathX.Angle(Flat(m.forward), Flat(weapon.Transform.forward)));

        using (ann.Enter())
        {
            weapon.Shoot(ai);
        }

        var pellets = ai.Projectiles.Values.ToList();
        Assert.Equal(5, pellets.Count);
        Assert.Equal(5, pellets.Select(p => p.Direction).Distinct().Count());
        foreach (var pellet in pellets)
        {
            var off = MathX.Angle(Flat(pellet.Direction), Flat(line));
            Assert.True(off <= cone + 0.5f, $"a pellet from {pellet.StartPosition} flies {off} degrees off the line of fire, the cone is {cone}");
        }
    }

    /// <summary>
    /// Drops the height and rescales to length 1. The direction needs a horizontal part, since a
    /// vertical one would leave a zero vector that cannot be normalised.
    /// </summary>
    private static Vector3 Flat(Vector3 direction) => Vector3.Normalize(direction with { Y = 0f });

    /// <summary>
    /// Builds an armed AI inside the given world; the scope stays open until the method returns, so
    /// every object is created there. The weapon is initialised again with downward gravity of
    /// 9.81, then parented without keeping its world position, so that the local offset places it
    /// relative to the AI.
    /// </summary>
    private CombatCluster.AIShooter SpawnAI(World world, string weaponId, Vector3 position = default, float yaw = 0f)
    {
        using var scope = world.Enter();
        var ai = RealtimeClient.Of(world).Instantiate(CombatCluster.AIFighterName, position, MathX.Euler(0f, yaw, 0f))!.GetComponent<CombatCluster.AIShooter>()!;
        var weapon = CombatCluster.CreateWeapon(weaponId);
        weapon.Initialize(weapon.Definition! with { Gravity = new Vector3(0f, -9.81f, 0f) });
        weapon.Transform.SetParent(ai.Transform, worldPositionStays: false);
        weapon.Transform.localPosition = new Vector3(0f, 1.2f, 0.3f);
        ai.Hold(weapon);
        return ai;
    }
}
