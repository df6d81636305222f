/*
 * Checks that hits, death and respawn of the AI look the same on the client that controls it and
 * on the one that follows. The constructor brings two clients into a running match, and each case
 * then acts only in the master's world, mostly through Shoot, and steps the whole cluster until
 * both copies show the result. Assertions read the pose, ragdoll, weapon and enemy HUD of each
 * copy. xUnit builds a new instance for each case, so no match state carries over.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Tests.match;

namespace Quillmoor.Tests.ai;

/// <summary>
/// The AI's body as both clients of a shared room see it: the master steers the AI and its player shoots it, the
/// other client only follows the stream and the announcements.
/// </summary>
public sealed class AIBodyTests : IDisposable
{
    private readonly AIArena _arena = new();
    private readonly World _master;
    private readonly World _other;
    /// <summary>
    /// Index 0 is the master's copy and index 1 the follower's; the loops below pair them with the
    /// worlds in that order.
    /// </summary>
    private readonly AIBot[] _bots;

    public AIBodyTests()
    {
        (_master, _other) = _arena.Shared();
        // Both human players get a large health pool because the AI keeps fighting while the cases
        // run, and a dead player would disturb them.
        AIArena.Toughen(_master);
        AIArena.Toughen(_other);
        _bots = [AIArena.Bot(_master)!, AIArena.Bot(_other)!];
    }

    public void Dispose() => _arena.Dispose();

    [Fact]
    public void A_shot_at_the_AI_makes_it_flinch_on_both_clients_and_its_name_and_health_bar_follow_its_health()
    {
        var flinched = new bool[2];
        var poses = _bots.Select(b => (CharacterPose)Body(b).Animator!.PoseDriver!).ToArray();
        var health = _bots[0].GetComponent<NetworkHealth>()!;
        var before = health.Health;

        Shoot(Vector3.UnitX);
        _arena.Cluster.RunUntil(() =>
        {
            for (var i = 0; i < 2; i++)
            {
                // Latched with |= because the flinch fades and the two clients may peak on
                // different frames; testing both weights in one frame could miss it.
                flinched[i] |= poses[i].HitWeight > 0.5f;
            }

            // Also waits for the follower's health to match, so the HUD checks below don't run
            // ahead of the network.
            return flinched.All(f => f) && _bots[1].GetComponent<NetworkHealth>()!.Health == health.Health;
        }, timeout: 2);

        Assert.Equal(before - Damage, health.Health, 3);
        foreach (var (bot, world) in _bots.Zip([_master, _other]))
        {
            Assert.NotNull(world.Find(PlayerEffects.HitFlash.Name));
            var hud = bot.EnemyHud!;
            Assert.Equal(bot.BotName, hud._playerNameText!.text);
            Assert.True(hud.SceneObject.activeInHierarchy);
            Assert.Equal(health.Health / health.MaxHealth, hud._healthSlider!.value, 3);
        }
    }

    [Fact]
    public void A_killing_shot_drops_the_AI_as_a_ragdoll_away_from_the_shot_on_both_clients_and_the_respawn_jumps_it_back_standing()
    {
        var pelvises = _bots.Select(b => Body(b).Ragdoll!.Parts[0]).ToArray();
        var push = Vector3.Normalize(new Vector3(1f, 0f, -1f));

        // One shot from dead, mid-arena, far from both blue points, so a slide back would show.
        MatchGame.Do(_master, () =>
        {
            var health = _bots[0].GetComponent<NetworkHealth>()!;
            // Leaves exactly one shot's worth of health: with 100 health and 30 damage, 70 is
            // dealt here and the next hit kills.
            health.DealDamage(health.Health - Damage, null);
            // The navigation agent and the transform are moved together so they agree on the
            // position, and the view is told to jump so that the move isn't streamed as a slide.
            _bots[0].Agent!.Warp(Vector3.Zero);
            _bots[0].Transform.position = Vector3.Zero;
            _bots[0].GetComponent<TransformView>()!.Jump();
        });
        Shoot(push);
        _arena.Cluster.RunUntil(() => _bots.All(b => b.State == AIBot.AIState.Dead && Body(b).Ragdoll!.IsActive), timeout: 2);
        // Gives the ragdolls a second to fall before the pelvis height and direction are measured.
        _arena.Cluster.RunFor(1.0);

        var deathSpot = _bots[1].Transform.position;
        World[] worlds = [_master, _other];
        for (var i = 0; i < 2; i++)
        {
            var bot = _bots[i];
            var fell = pelvises[i].Transform.position - bot.Transform.position;
            // The dot product is the distance fallen along the push, so a body that drops on the
            // spot or towards the shooter fails.
            Assert.True(Vector3.Dot(fell, push) > 0.3f, $"client {i}: the pelvis lies {fell} from where the AI stood, not along {push}");
            Assert.True(fell.Y < 0.6f, $"client {i}: the pelvis is still {fell.Y} m up");
            Assert.True(Body(bot)._visualCharacter!.SceneObject.activeInHierarchy, $"client {i}: the body was hidden instead of left lying");
            Assert.False(bot.GetComponent<NetworkEnemyShooter>()!.WeaponIsActive);
            Assert.NotNull(worlds[i].FindObjectOfType<RisingIcon>());
            Assert.Equal(0f, bot.EnemyHud!._healthSlider!.value);
        }

        // The other client's copy is in one of the two places at every frame: it never slides across the arena.
        var seen = new List<Vector3>();
        _arena.Cluster.RunUntil(() =>
        {
            seen.Add(_bots[1].Transform.position);
            return _bots.All(b => b.State != AIBot.AIState.Dead && !Body(b).Ragdoll!.IsActive);
        }, timeout: 6);
        // Read from the master once both copies are alive again; the next wait keeps sampling
        // while the follower's position catches up with it.
        var spawn = _bots[0].Transform.position;
        _arena.Cluster.RunUntil(() =>
        {
            seen.Add(_bots[1].Transform.position);
            return Vector3.Distance(_bots[1].Transform.position, _bots[0].Transform.position) < 0.5f;
        }, timeout: 2);

        // The two places must lie more than 3 m apart for the next check to mean anything: its
        // radii of 1 m and 1.5 m add up to 2.5 m, so they can't overlap and a slide must leave
        // both.
        Assert.True(Vector3.Distance(deathSpot, spawn) > 3f, $"the AI died at {deathSpot}, too near its spawn point {spawn} for the case");
        Assert.All(seen, p => Assert.True(Vector3.Distance(p, deathSpot) < 1f || Vector3.Distance(p, spawn) < 1.5f, $"the copy passed {p} between {deathSpot} and {spawn}"));
        Assert.NotNull(_other.Find(PlayerEffects.Respawn.Name));
        foreach (var bot in _bots)
        {
            Assert.True(Body(bot).Animator!.enabled && Body(bot)._visualCharacter!.SceneObject.activeInHierarchy);
            Assert.True(bot.GetComponent<NetworkEnemyShooter>()!.WeaponIsActive);
            Assert.Equal(1f, bot.EnemyHud!._healthSlider!.value);
        }
    }

    private static Character Body(AIBot bot) => bot.GetComponent<NetworkVisuals>()!.Character!;

    /// <summary>
    /// Taken from the weapon the human holds at that moment, so the expected loss follows the
    /// weapon data.
    /// </summary>
    private float Damage => Weapon.Damage;

    private NetworkPlayerShooter HumanShooter => AIArena.Mode(_master)!.LocalNetworkPlayer!.GetComponent<NetworkPlayerShooter>()!;

    private WeaponDefinition Weapon => HumanShooter.ActiveWeapon!.Definition!;

    /// <summary>
    /// The master's player steps up behind the AI and fires one of its weapon's shots, which meets the AI's chest
    /// flying along <paramref name="direction"/>.
    /// </summary>
    private void Shoot(Vector3 direction)
    {
        var human = HumanShooter;
        MatchGame.Do(_master, () =>
        {
            human.Transform.position = _bots[0].Transform.position - (direction * 2.5f);
            human.GetComponent<TransformView>()!.Jump();
        });
        // Time for the player's move to take effect in both worlds before the shot is created.
        _arena.Cluster.RunFor(0.3);
        MatchGame.Do(_master, () =>
        {
            // The AI may have walked during the wait, so its position is read again. The shot
            // starts 1.2 m short of the chest, which leaves it little room to miss.
            var chest = _bots[0].Transform.position + new Vector3(0f, 1.2f, 0f);
            human.CreateProjectile(chest - (direction * 1.2f), direction, Weapon.ProjectileSpeed, Vector3.Zero, Weapon.Damage);
        });
    }
}
