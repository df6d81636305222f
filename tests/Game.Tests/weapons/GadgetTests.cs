/*
 * Plays the gadget weapons through whole matches of the AI arena, in single player or with a
 * master and a second client. A typical case gives a weapon by id, fires it, runs the cluster
 * until the unit, wall, beam or blast appears, and then checks its effect on each client
 * concerned. Changes to a world go through MatchGame.Do, and the cluster must run afterwards
 * before another client can show the result. The later cases ask for units directly, without the
 * weapon's shot, to check what the master refuses. Small helpers at the end find the players and
 * units and hand out the weapons.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Testing;
using Quillmoor.Tests.ai;
using Quillmoor.Tests.match;

namespace Quillmoor.Tests.weapons;

/// <summary>The gadget weapons in real matches of the AI arena: each one's main path, its units and the rules on peers.</summary>
public class GadgetTests
{
    [Theory]
    [InlineData("wp_05", typeof(Fireballer))]
    [InlineData("wp_06", typeof(Instawall))]
    [InlineData("wp_07", typeof(BomberDroid))]
    [InlineData("wp_08", typeof(GingerSoldiers))]
    [InlineData("wp_09", typeof(BeamerWeapon))]
    [InlineData("wp_10", typeof(TurretWeapon))]
    public void A_gadget_given_by_id_is_held_on_every_client_and_a_reset_brings_back_the_default(string id, Type kind)
    {
        using var arena = new AIArena();
        var (master, other) = arena.Shared();
        var shooter = Shooter(other);
        var remote = RemoteCopy(master, shooter);
        // Noted before the gadget is given, as this is the weapon the reset has to bring back on
        // both clients.
        var chosen = shooter.ActiveWeapon!.Id;

        Give(arena, other, id);
        Assert.IsType(kind, shooter.ActiveWeapon);
        Assert.IsType(kind, remote.ActiveWeapon);
        Assert.Equal(id, remote.ActiveWeapon!.Id);

        // The reset runs in the holder's world alone; the other client's copy can change only by
        // what the room carries over during the next half second.
        MatchGame.Do(other, shooter.ResetWeapon);
        arena.Cluster.RunFor(0.5);
        Assert.Equal(chosen, shooter.ActiveWeapon!.Id);
        Assert.Equal(chosen, remote.ActiveWeapon!.Id);
    }

    /// <summary>
    /// Follows one minion from deployment to score: it must appear as a room object, walk, explode,
    /// kill the AI, vanish and credit its deployer. Each wait has its own time limit, so a failure
    /// shows which stage did not happen.
    /// </summary>
    [Fact]
    public void A_bomb_minion_walks_to_the_AI_goes_off_and_its_kill_scores_for_the_player_who_deployed_it()
    {
        using var arena = new AIArena();
        var world = arena.SinglePlayer();
        AIArena.Toughen(world);
        var bot = AIArena.Bot(world)!;
        var deployer = Shooter(world);
        Give(arena, world, "wp_07");
        // The score is compared with this starting value, so the kill must add exactly one point.
        var before = AIArena.Client(world).LocalPlayer.GetPlayerScore();

        Fire(world, deployer);
        arena.Cluster.RunUntil(() => Units<Bot>(world).Count == 1);
        var minion = Units<Bot>(world)[0];
        Assert.True(minion.View!.IsRoomView);
        var start = minion.Transform.position;

        arena.Cluster.RunUntil(() => minion.hasExploded, timeout: Bot.FuseSeconds + 1);
        // More than 3 m between the spawn point and the explosion shows that the minion walked and
        // did not go off where it was put down.
        Assert.True(Vector3.Distance(start, minion.Transform.position) > 3f);
        arena.Cluster.RunUntil(() => bot.State == AIBot.AIState.Dead, timeout: 1);
        arena.Cluster.RunUntil(() => Units<Bot>(world).Count == 0, timeout: Bot.RemoveAfterSeconds + 1);
        Assert.Equal(before + 1, AIArena.Client(world).LocalPlayer.GetPlayerScore());
    }

    /// <summary>
    /// A room view belongs to no player, so who deployed the unit has to travel with it. The case
    /// checks that the master steers it, that both copies share a view id, and that the deployer is
    /// still known on the client that does not steer.
    /// </summary>
    [Fact]
    public void A_unit_deployed_by_a_player_who_is_not_master_is_a_room_object_on_every_client()
    {
        using var arena = new AIArena();
        var (master, other) = arena.Shared();
        var deployer = Shooter(other);
        Give(arena, other, "wp_07");

        Fire(other, deployer);
        arena.Cluster.RunUntil(() => Units<Bot>(master).Count == 1 && Units<Bot>(other).Count == 1);
        var there = Units<Bot>(master)[0].GetComponent<NetworkEnemy>()!;
        var here = Units<Bot>(other)[0].GetComponent<NetworkEnemy>()!;

        Assert.True(there.View!.IsRoomView && there.IsControlledHere && !here.IsControlledHere);
        Assert.Equal(there.View.ViewId, here.View!.ViewId);
        // The second client is actor 2; the view id beside it names the very entity that deployed
        // the unit.
        Assert.Equal((2, deployer.View!.ViewId), (here.DeployerActorNumber, here.DeployerViewId));
        // Credit turns the unit's object into its deployer's, which lets damage and kills count
        // for the player.
        Assert.Same(deployer.SceneObject, NetworkEnemy.Credit(here.SceneObject));
    }

    [Fact]
    public void A_units_copy_whose_frames_stalled_is_brought_back_within_the_second_its_steering_client_counts()
    {
        using var arena = new AIArena();
        var (master, other) = arena.Shared();
        Give(arena, master, "wp_10");
        Fire(master, Shooter(master));
        arena.Cluster.RunUntil(() => Units<NetworkTurretShooter>(master).Count == 1 && Units<NetworkTurretShooter>(other).Count == 1);
        var there = Units<NetworkTurretShooter>(master)[0].GetComponent<NetworkEnemy>()!;
        var here = Units<NetworkTurretShooter>(other)[0].GetComponent<NetworkEnemy>()!;

        // Three seconds of the steering client's frames while the other client's world does not step.
        for (var frame = 0; frame < 180; frame++)
        {
            arena.Cluster.Clock.Advance(arena.Cluster.FrameTime);
            arena.Cluster.Server.Tick();
            master.Step(arena.Cluster.FrameTime);
        }

        // Proves that the stall really opened a gap; without it the last check could pass on a
        // copy that had never fallen behind.
        Assert.True(there.Age - here.Age > 2.5f, $"the copy is {here.Age} s old against {there.Age} s");
        arena.Cluster.RunFor(0.5);
        // The copy may run slightly ahead, by up to 0.1 s, but may lag by no more than one second.
        Assert.InRange(there.Age - here.Age, -0.1f, 1f);
    }

    [Fact]
    public void Ginger_soldiers_march_out_one_per_use_strike_the_AI_and_crumble_when_their_time_is_up()
    {
        using var arena = new AIArena();
        var world = arena.SinglePlayer();
        AIArena.Toughen(world);
        var bot = AIArena.Bot(world)!;
        // With 1000 health the AI outlives the strikes, so the damage can still be read from it.
        var health = Sturdy(world, bot);
        var shooter = Shooter(world);
        Give(arena, world, "wp_08");
        // The list is taken before the shots, so that the figures shown on the weapon can be
        // checked once they are used up.
        var soldiersOnWeapon = ((GingerSoldiers)shooter.ActiveWeapon!).soldiers;

        // Four uses are tried but three soldiers expected: the fourth must deploy nothing.
        for (var i = 0; i < 4; i++)
        {
            MatchGame.Do(world, () => shooter.ActiveWeapon!.Shoot(shooter));
            arena.Cluster.RunFor(0.2);
        }

        Assert.Equal(3, Units<GingerSoldier>(world).Count);
        Assert.All(soldiersOnWeapon, s => Assert.False(s.IsAlive));
        arena.Cluster.RunUntil(() => health.Health < 1000f, timeout: 10);
        // The loss must be a whole number of strikes. A zero remainder also relies on 1000 being a
        // multiple of the strike damage, so changing either number can break this line.
        Assert.Equal(0f, health.Health % GingerSoldier.StrikeDamage, 3);
        arena.Cluster.RunUntil(() => Units<GingerSoldier>(world).Count == 0, timeout: GingerSoldier.LifetimeSeconds + 1);
    }

    /// <summary>
    /// Watches one turret from both clients. Shots are counted on each, while hits are counted on
    /// the rival's own client, where the dealer is that client's copy of the turret and not the
    /// master's object.
    /// </summary>
    [Fact]
    public void A_turret_fires_every_half_second_with_its_flash_on_every_client_hurts_the_rival_on_the_rivals_own_client_and_is_gone_after_ten_seconds()
    {
        using var arena = new AIArena();
        var (master, other) = arena.Shared();
        AIArena.Toughen(master);
        var rival = AIArena.Toughen(other, 1000f);
        var shooter = Shooter(master);
        // The rival is moved in its own world, and the half second that follows lets the new
        // position reach the master, which steers the turret.
        MatchGame.Do(other, () => Shooter(other).Transform.position = shooter.Transform.position + new Vector3(5f, 0f, 0f));
        arena.Cluster.RunFor(0.5);
        Give(arena, master, "wp_10");

        Fire(master, shooter);
        arena.Cluster.RunUntil(() => Units<NetworkTurretShooter>(master).Count == 1 && Units<NetworkTurretShooter>(other).Count == 1);
        var turret = Units<NetworkTurretShooter>(master)[0];
        var turretHere = Units<NetworkTurretShooter>(other)[0].SceneObject;
        var shots = 0;
        var shotsHere = 0;
        var hits = 0;
        turret.ProjectileCreated += (_, _) => shots++;
        turretHere.GetComponent<NetworkTurretShooter>()!.ProjectileCreated += (_, _) => shotsHere++;
        rival.Changed += (_, e) => hits += e.DamageDealer == turretHere ? 1 : 0;
        // Flash objects are matched by the start of their name, and the search runs on the client
        // that does not steer the turret.
        arena.Cluster.RunUntil(() => other.AllObjects().Any(o => o.Name.StartsWith(GadgetEffects.TurretFlash.Name, StringComparison.Ordinal)), timeout: 1);
        arena.Cluster.RunFor(2.5);

        // One shot each half second gives five in 2.5 s; the upper bound leaves room for those
        // fired while waiting for the flash.
        Assert.InRange(shots, 5, 7);
        // The other client may be one shot behind, for a shot still on its way when the run stops.
        Assert.InRange(shotsHere, shots - 1, shots);
        Assert.InRange(hits, 3, shots);
        // The full lifetime is enough as a limit, since the turret has already lived through the
        // 2.5 s above.
        arena.Cluster.RunUntil(() => Units<NetworkTurretShooter>(master).Count == 0 && Units<NetworkTurretShooter>(other).Count == 0, timeout: NetworkTurretShooter.LifetimeSeconds);
        Assert.Contains(other.AllObjects(), o => o.Name.StartsWith(GadgetEffects.TurretExplosion.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void A_units_shot_down_by_players_goes_with_its_death_effect()
    {
        using var arena = new AIArena();
        var world = arena.SinglePlayer();
        Give(arena, world, "wp_10");
        var shooter = Shooter(world);
        Fire(world, shooter);
        arena.Cluster.RunUntil(() => Units<NetworkTurretShooter>(world).Count == 1);
        var turret = Units<NetworkTurretShooter>(world)[0];
        arena.Cluster.RunFor(0.2);

        // What the enemy rule does when a player's shot lands on the turret.
        MatchGame.Do(world, () => turret.GetComponent<NetworkHealth>()!.DealDamage(UnitTemplates.TurretHealth, shooter));
        // The turret of the case above was still firing after 2.5 s, so one that is gone this soon
        // was removed by the damage and not by its age.
        arena.Cluster.RunUntil(() => !turret.IsAlive, timeout: 1);
        Assert.Contains(world.AllObjects(), o => o.Name.StartsWith(GadgetEffects.TurretExplosion.Name, StringComparison.Ordinal));
    }

    /// <summary>
    /// Two shots are asked for in a row with no frames between them, and only the first may make a
    /// projectile. The target stands 1 m past the landing point, so the blast has to reach it.
    /// </summary>
    [Fact]
    public void A_fireball_flies_once_and_bursts_where_it_lands_hurting_what_stands_near()
    {
        using var arena = new AIArena();
        var world = arena.SinglePlayer();
        var shooter = Shooter(world);
        Give(arena, world, "wp_05");
        var landing = shooter.Transform.position + new Vector3(8f, 0f, 0f);
        var dummy = MatchGame.Do(world, () =>
        {
            var target = CombatCluster.Dummy(world, "Scarecrow", GameLayers.Player, landing + new Vector3(1f, 0f, 0f));
            var h = target.AddComponent<NetworkHealth>();
            h.Initialize(100f);
            return h;
        });
        var shots = 0;
        shooter.ProjectileCreated += (_, _) => shots++;

        for (var i = 0; i < 2; i++)
        {
            MatchGame.Do(world, () =>
            {
                var muzzle = shooter.ActiveWeapon!.ProjectileStartTransforms[0];
                // The muzzle is turned straight at the landing point, because the weapon takes the
                // shot's direction from it.
                muzzle.rotation = MathX.LookRotation(landing - muzzle.position, Vector3.UnitY);
                shooter.ActiveWeapon.Shoot(shooter);
            });
        }

        // Waiting for the explosion to exist would be too early: the damage is dealt by its sweep.
        arena.Cluster.RunUntil(() => world.FindObjectOfType<FireballExplosion>() is { hasSwept: true }, timeout: 3);
        Assert.Equal(1, shots);
        // The dummy has a single collider, so it takes the blast damage exactly once.
        Assert.Equal(100f - FireballExplosion.BlastDamage, dummy.Health);
    }

    [Fact]
    public void An_instant_wall_rises_where_its_shot_lands_and_stops_the_shots_that_meet_it()
    {
        using var arena = new AIArena();
        var (master, other) = arena.Shared();
        var shooter = Shooter(master);
        Give(arena, master, "wp_06");
        MatchGame.Do(master, () =>
        {
            var wallGun = (Instawall)shooter.ActiveWeapon!;
            var muzzle = wallGun.ProjectileStartTransforms[0];
            muzzle.rotation = MathX.LookRotation(shooter.Transform.position + new Vector3(5f, 0f, 0f) - muzzle.position, Vector3.UnitY);
            // Set before the call, so that the gun's own permission to shoot does not hold this
            // shot back.
            wallGun.AllowedToShoot = true;
            wallGun.Shoot(shooter);
        });
        arena.Cluster.RunUntil(() => Units<InstawallWall>(master).Count == 1 && Units<InstawallWall>(other).Count == 1, timeout: 2);
        var wall = Units<InstawallWall>(master)[0].Transform;
        // The shot comes down at a slope, yet the wall must stand upright: no tilt about x or z,
        // while its turn about y is left free.
        Assert.Equal(0f, wall.eulerAngles.X, 3);
        Assert.Equal(0f, wall.eulerAngles.Z, 3);
        // The aim is 5 m along x at the height of the player's feet; the wall may rise short of
        // that, but no nearer than 2.5 m.
        Assert.InRange(wall.position.X - shooter.Transform.position.X, 2.5f, 5f);

        // A snowball fired straight at the wall's middle from the player's side ends there.
        Give(arena, master, "wp_01");
        var from = shooter.Transform.position + new Vector3(0f, 1f, 0f);
        var target = wall.position + new Vector3(0f, 1f, 0f);
        var direction = Vector3.Normalize(target - from);
        Vector3? endedAt = null;
        // The first removal is kept and later ones are ignored, so another projectile ending
        // afterwards cannot change the result.
        shooter.ProjectileRemoved += (_, e) => endedAt ??= e.Projectile.Position;
        MatchGame.Do(master, () => shooter.CreateProjectile(from, direction, 20f, Vector3.Zero, 1f));

        arena.Cluster.RunUntil(() => endedAt is not null, timeout: 2);
        // Half a metre is allowed past the wall's middle; a shot that ends farther out has gone
        // through.
        Assert.True(Vector3.Distance(from, endedAt!.Value) < Vector3.Distance(from, target) + 0.5f, $"The shot ended at {endedAt}, past the wall at {target}.");
    }

    /// <summary>
    /// The beam is steered by the test: its parent becomes an aim point that AimHolder keeps turned
    /// towards the AI, so the end stays on target while the AI moves. Damage is then measured over
    /// two stretches of time.
    /// </summary>
    [Fact]
    public void The_frost_beam_hurts_what_its_end_rests_on_for_every_second_it_stays_there()
    {
        using var arena = new AIArena();
        var world = arena.SinglePlayer();
        var bot = AIArena.Bot(world)!;
        var health = Sturdy(world, bot);
        var shooter = Shooter(world);
        Give(arena, world, "wp_09");
        var aim = MatchGame.Do(world, () =>
        {
            var point = new SceneObject("Aim").Transform;
            shooter.ActiveWeapon!.Shoot(shooter);
            return point;
        });
        arena.Cluster.RunUntil(() => world.FindObjectOfType<BeamerNetwork>() is not null);
        var beam = world.FindObjectOfType<BeamerNetwork>()!;
        MatchGame.Do(world, () =>
        {
            beam.MyParent(aim);
            // AimHolder sits on the AI's own object, so its Transform is the target; the tuple
            // adds the point to steer and the player to aim from.
            world.FindObjectOfType<AIBot>()!.SceneObject.AddComponent<AimHolder>().Aim = (aim, shooter.Transform);
        });

        var dealers = new HashSet<SceneObject?>();
        health.Changed += (_, e) => dealers.Add(e.DamageDealer);
        arena.Cluster.RunFor(0.5);
        var early = 1000f - health.Health;
        arena.Cluster.RunFor(1);
        var later = 1000f - health.Health;

        Assert.InRange(early, 1f, 6f);
        // The first window lasts half a second and this one a whole second, counted from the end
        // of the first, so damage must keep coming while the beam rests there.
        Assert.InRange(later - early, 7f, 11f);
        // The set drops repeats, so one entry means that every change of health was put down to
        // the player.
        Assert.Equal([shooter.SceneObject], dealers);
    }

    /// <summary>
    /// The counters start before the decoy is spawned, so a shot at the player before the AI
    /// notices the decoy also fails the case.
    /// </summary>
    [Fact]
    public void A_decoy_in_sight_draws_the_AIs_fire_away_from_the_player()
    {
        using var arena = new AIArena();
        var world = arena.SinglePlayer();
        AIArena.Arm(world, "wp_01");
        AIArena.Toughen(world);
        var bot = AIArena.Bot(world)!;
        var shooter = Shooter(world);
        var player = shooter.Transform;
        var atDecoy = 0;
        var atPlayer = 0;
        bot.GetComponent<NetworkEnemyShooter>()!.ProjectileCreated += (_, _) =>
        {
            var aim = bot.PlayerAimPosition;
            // Each shot is sorted by where the AI aims as it fires: nearer the decoy's chest or
            // nearer a point 1 m above the player's feet. With no decoy chosen, or at equal
            // distance, it counts against the player.
            if (bot.Decoy is { } decoy && Vector3.Distance(aim, DecoyBehavior.Chest(decoy)) < Vector3.Distance(aim, player.position + Vector3.UnitY))
            {
                atDecoy++;
            }
            else
            {
                atPlayer++;
            }
        };

        MatchGame.Do(world, shooter.SpawnDecoy);
        arena.Cluster.RunUntil(() => world.FindObjectOfType<DecoyBehavior>() is not null);
        var decoy = world.FindObjectOfType<DecoyBehavior>()!;
        arena.Cluster.RunUntil(() => bot.Decoy == decoy, timeout: 2);
        Assert.Same(decoy.Transform, bot.PlayerTransform);
        arena.Cluster.RunUntil(() => !decoy.IsAlive, timeout: DecoyBehavior.LifetimeSeconds + 1);

        Assert.True(atDecoy > 0, "The AI never fired at the decoy.");
        Assert.Equal(0, atPlayer);
    }

    [Fact]
    public void Minions_deployed_before_the_master_leaves_are_steered_on_by_the_new_master()
    {
        using var arena = new AIArena();
        var (master, other) = arena.Shared();
        AIArena.Toughen(other);
        Sturdy(master, AIArena.Bot(master)!);
        var shooter = Shooter(other);
        Give(arena, other, "wp_08");
        MatchGame.Do(other, () => shooter.ActiveWeapon!.Shoot(shooter));
        arena.Cluster.RunUntil(() => Units<GingerSoldier>(other).Count == 1);
        var soldier = Units<GingerSoldier>(other)[0];
        // The second client deployed the soldier but does not control it yet, so the later change
        // of IsMine can come only from the handover.
        Assert.False(soldier.View!.IsMine);

        MatchGame.Do(master, () => AIArena.Client(master).LeaveRoom());
        // Both conditions are needed: the client must have become master and must also have taken
        // over the soldier's view.
        arena.Cluster.RunUntil(() => AIArena.Client(other).IsMasterClient && soldier.View!.IsMine);
        var aiHealth = AIArena.Bot(other)!.GetComponent<NetworkHealth>()!;
        // Health and position are read after the handover, so nothing done under the old master
        // counts as proof.
        var before = aiHealth.Health;
        var start = soldier.Transform.position;

        // Under the new master it chases the AI, which walks on, and strikes if it catches up before its time is up:
        // either shows the new master steering it.
        arena.Cluster.RunUntil(() => aiHealth.Health < before || Vector3.Distance(start, soldier.Transform.position) > 1f, timeout: GingerSoldier.LifetimeSeconds);
        Assert.True(soldier.IsAlive);
    }

    // Non-finite numbers are already dropped on the way (the realtime layer refuses them); the master refuses the rest.
    public static TheoryData<string, string, float, float> Refusals => new()
    {
        { "wp_01", NetworkTurretShooter.TemplateName, 0f, 0f },
        { "wp_07", NetworkTurretShooter.TemplateName, 0f, 0f },
        { "wp_10", Bot.TemplateName, 0f, 0f },
        { "wp_10", NetworkTurretShooter.TemplateName, float.NaN, 0f },
        { "wp_10", NetworkTurretShooter.TemplateName, 0f, float.PositiveInfinity },
        { "wp_10", NetworkTurretShooter.TemplateName, 40f, 0f },
    };

    /// <summary>
    /// Three rows ask for a unit while holding the wrong weapon; the others hold the right one but
    /// give a NaN offset, an infinite yaw or a place 40 m away. The request skips the weapon's
    /// shot, so the refusal has to come from beyond the asking client.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_unit_asked_for_without_its_gadget_or_with_bad_numbers_is_refused_by_the_master(string held, string template, float offset, float yaw)
    {
        using var arena = new AIArena();
        var (master, other) = arena.Shared();
        var shooter = Shooter(other);
        Give(arena, other, held);
        var warnings = LogRecorder.Lines(master, LogLevel.Warning);

        MatchGame.Do(other, () => shooter.DeployUnit(template, shooter.Transform.position + new Vector3(offset, 0f, 0f), yaw));
        arena.Cluster.RunFor(1);

        Assert.Empty(Units<NetworkEnemy>(master));
        Assert.Empty(Units<NetworkEnemy>(other));
        // A warning from the master is expected only for finite numbers, as the others never reach
        // it.
        if (float.IsFinite(offset) && float.IsFinite(yaw))
        {
            Assert.Contains(warnings, l => l.StartsWith("Refused a unit", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_gadget_grants_no_more_units_than_its_uses_whatever_its_holder_asks()
    {
        using var arena = new AIArena();
        var (master, other) = arena.Shared();
        var shooter = Shooter(other);
        Give(arena, other, "wp_10");
        var warnings = LogRecorder.Lines(master, LogLevel.Warning);

        // Five requests in one go against a gadget with a single use: the master must grant one
        // and log that no uses are left, however fast they come.
        MatchGame.Do(other, () =>
        {
            for (var i = 0; i < 5; i++)
            {
                shooter.DeployUnit(NetworkTurretShooter.TemplateName, shooter.Transform.position, 0f);
            }
        });
        arena.Cluster.RunFor(1);

        Assert.Single(Units<NetworkTurretShooter>(master));
        Assert.Contains(warnings, l => l.Contains("no uses left", StringComparison.Ordinal));
    }

    /// <summary>The AI made hard to kill, so a case can count every hit it takes.</summary>
    private static NetworkHealth Sturdy(World world, AIBot bot) => MatchGame.Do(world, () =>
    {
        var health = bot.GetComponent<NetworkHealth>()!;
        // This sets the health in the given world, so callers pass the world whose copy they will
        // read; the cases subtract from the same 1000.
        health.Initialize(1000f);
        return health;
    });

    private static NetworkPlayerShooter Shooter(World world) => AIArena.Mode(world)!.LocalNetworkPlayer!.GetComponent<NetworkPlayerShooter>()!;

    /// <summary>
    /// A view id is the same on every client, so the id from one world finds the matching copy in
    /// another.
    /// </summary>
    private static NetworkPlayerShooter RemoteCopy(World world, NetworkPlayerShooter shooter) =>
        AIArena.Client(world).GetView(shooter.View!.ViewId)!.GetComponent<NetworkPlayerShooter>()!;

    private static void Give(AIArena arena, World world, string id)
    {
        MatchGame.Do(world, () => Shooter(world).SetPrimaryWeaponById(id));
        // Half a second lets the weapon change reach the other clients; firing sooner could find
        // them still holding the old one.
        arena.Cluster.RunFor(0.5);
    }

    // The fire button's path: readiness, then the shot.
    private static void Fire(World world, NetworkPlayerShooter shooter) => MatchGame.Do(world, () =>
    {
        // Failing here names the cause, a weapon that is not ready, where the test would otherwise
        // time out later waiting for a unit.
        Assert.True(shooter.CanShootWeapon());
        shooter.Shoot();
    });

    private static List<T> Units<T>(World world)
        where T : Component => world.FindObjectsOfType<T>();

    /// <summary>Keeps the beam's parent at the player's chest, looking at the AI's chest.</summary>
    private sealed class AimHolder : Behaviour
    {
        public (Transform Aim, Transform From) Aim { get; set; }

        /// <summary>
        /// Recomputed each frame because the AI walks: the aim point goes 1.2 m above the player's
        /// feet and looks along the line to 1 m above the AI's.
        /// </summary>
        protected override void Update()
        {
            var from = Aim.From.position + new Vector3(0f, 1.2f, 0f);
            var to = Transform.position + new Vector3(0f, 1f, 0f);
            Aim.Aim.SetPositionAndRotation(from, MathX.LookRotation(to - from, Vector3.UnitY));
        }
    }
}
