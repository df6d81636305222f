/*
 * Plays whole matches on a simulated cluster and judges the AI by what it does: where it fires
 * from, whom it hits, where it goes and who controls it. Each case boots its own AIArena, usually
 * fixes the weapon and toughens the player, then subscribes counters to the shooter's and the
 * health's events and steps virtual time until a condition holds or the wait times out.
 * Subscriptions come before the stepping, as earlier shots and hits would go uncounted.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.match;

namespace Quillmoor.Tests.ai;

public sealed class AIBotTests
{
    [Fact]
    public void The_AI_walks_round_a_wall_to_a_player_behind_it_and_hits_the_player_only_once_in_sight()
    {
        using var arena = new AIArena();
        var world = arena.SinglePlayer(AIArena.WalledArenaName);
        AIArena.Arm(world, "wp_01");
        var health = AIArena.Toughen(world);
        var bot = AIArena.Bot(world)!;
        var shotFrom = new List<Vector3>();
        bot.GetComponent<NetworkEnemyShooter>()!.ProjectileCreated += (_, _) => shotFrom.Add(bot.Transform.position);
        var hits = 0;
        // Only damage whose dealer is the AI counts, so harm from another source can't satisfy the
        // wait.
        health.Changed += (_, e) => hits += e.DamageDealer == bot.SceneObject ? 1 : 0;

        // The wall must hide the player at the start, or the walk round it would prove nothing.
        Assert.False(bot.SeesTarget);
        arena.Cluster.RunUntil(() => hits > 0, timeout: 30);

        // Every shot came from beyond an end of the wall or from the player's side of it.
        Assert.NotEmpty(shotFrom);
        // The wall is 1 m thick and 14 m long around the origin, so its ends are at z = -7 and 7
        // and its face towards the red start is at x = -0.5.
        Assert.All(shotFrom, at => Assert.True(MathF.Abs(at.Z) > 7f || at.X < -0.5f, $"shot from {at}, behind the wall"));
    }

    [Fact]
    public void The_AI_hits_a_standing_player_in_the_open_within_a_few_seconds_of_play()
    {
        using var arena = new AIArena();
        var world = arena.SinglePlayer();
        AIArena.Arm(world, "wp_01");
        var health = AIArena.Toughen(world);
        var bot = AIArena.Bot(world)!;
        var hits = 0;
        health.Changed += (_, e) => hits += e.DamageDealer == bot.SceneObject ? 1 : 0;

        arena.Cluster.RunUntil(() => hits > 0, timeout: 5);
    }

    [Fact]
    public void The_AI_never_fires_at_a_player_it_cannot_see_though_it_searches_the_arena()
    {
        using var arena = new AIArena();
        var world = arena.SinglePlayer(AIArena.BoxedArenaName);
        var bot = AIArena.Bot(world)!;
        var shots = 0;
        bot.GetComponent<NetworkEnemyShooter>()!.ProjectileCreated += (_, _) => shots++;
        var start = bot.Transform.position;
        var farthest = 0f;

        for (var i = 0; i < 15; i++)
        {
            arena.Cluster.RunFor(1);
            // Sampled each second and kept as a maximum, so an AI that searches and then returns
            // still counts as having moved.
            farthest = MathF.Max(farthest, Vector3.Distance(start, bot.Transform.position));
        }

        Assert.Equal(0, shots);
        // Without this, an AI that merely stood still would pass the check for zero shots.
        Assert.True(farthest > 5f, $"the AI stayed within {farthest} m of its start");
    }

    [Fact]
    public void The_AI_leading_a_strafing_player_hits_far_more_often_than_aiming_where_the_player_stands()
    {
        var leading = HitRate(leads: true);
        var standing = HitRate(leads: false);

        // The margin is 25 percentage points: a rate of 40% without leading requires more than 65%
        // with it.
        Assert.True(leading > standing + 0.25, $"hit rate {leading:P0} leading, {standing:P0} without");
    }

    [Fact]
    public void An_overheated_AI_stops_firing_runs_for_cover_and_fires_again_once_its_energy_is_back()
    {
        using var arena = new AIArena();
        var world = arena.SinglePlayer();
        AIArena.Arm(world, "wp_01");
        AIArena.Toughen(world);
        var bot = AIArena.Bot(world)!;
        var shooter = bot.GetComponent<NetworkEnemyShooter>()!;
        var shotsWhileOverheated = 0;
        var shots = 0;
        shooter.ProjectileCreated += (_, _) =>
        {
            shots++;
            shotsWhileOverheated += shooter.IsOverheating ? 1 : 0;
        };
        arena.Cluster.RunUntil(() => shots > 0, timeout: 10);

        MatchGame.Do(world, () =>
        {
            var energy = bot.GetComponent<NetworkEnergy>()!;
            // Recovery is turned off before the energy is cut to 1, so it can't refill between
            // shots and the AI's next firing soon overheats it.
            energy.RestorePerSecond = 0f;
            energy.SetEnergy(1f);
        });
        arena.Cluster.RunUntil(() => shooter.IsOverheating, timeout: 10);
        Assert.Equal(AIBot.AIState.Fleeing, bot.State);
        // Taken while overheated, so the last wait needs a new shot and isn't met by the earlier
        // ones.
        var before = shots;
        arena.Cluster.RunUntil(() => !shooter.IsOverheating, timeout: 5);
        arena.Cluster.RunUntil(() => shots > before, timeout: 15);

        Assert.Equal(0, shotsWhileOverheated);
    }

    [Fact]
    public void The_AI_dies_comes_back_at_the_blue_point_the_rules_pick_and_its_kills_count_on_every_client()
    {
        using var arena = new AIArena();
        var (master, other) = arena.Shared();
        AIArena.Arm(master, "wp_01");
        // With 1 health a player dies from practically any hit, which gets the AI its first kill
        // soon.
        AIArena.Toughen(master, 1f);
        AIArena.Toughen(other, 1f);
        var bots = new[] { AIArena.Bot(master)!, AIArena.Bot(other)! };

        arena.Cluster.RunUntil(() => bots.All(b => b.Score >= 1), timeout: 40);
        Assert.Equal(bots[0].Score, bots[1].Score);
        Assert.Equal(bots[0].BotName, AIArena.Mode(other)!.PlayerHud!.ScorePanel.Rows[1].Name!.text);

        var killer = AIArena.Mode(master)!.LocalNetworkPlayer!;
        // Baseline for the kill below; the final check expects exactly one more.
        var kills = AIArena.Client(master).LocalPlayer.GetPlayerScore();
        var controlled = bots[0];
        // Waits for a state in which the AI is alive and playing, so the damage doesn't land
        // before the match or during a respawn.
        arena.Cluster.RunUntil(() => controlled.State is AIBot.AIState.Searching or AIBot.AIState.Attacking or AIBot.AIState.Fleeing, timeout: 10);
        // What the enemy rule does when the master's player's shot lands on the AI.
        MatchGame.Do(master, () => controlled.GetComponent<NetworkHealth>()!.DealDamage(1000, killer.GetComponent<NetworkPlayerShooter>()));
        arena.Cluster.RunUntil(() => bots.All(b => b.State == AIBot.AIState.Dead), timeout: 5);
        var diedAt = AIArena.Client(master).Time;
        // On the master, the player that isn't its own is the other client's. Its position is read
        // at the moment of death, for the spawn choice worked out below.
        var opponent = master.FindObjectsOfType<NetworkPlayer>().Single(p => !p.IsMine).Transform.position;
        arena.Cluster.RunUntil(() => controlled.State != AIBot.AIState.Dead, timeout: 5);

        Assert.Equal(controlled.GetComponent<NetworkRespawn>()!.RespawnTime(), AIArena.Client(master).Time - diedAt, 0.1);
        // The expected spawn is the blue point farthest from that opponent. Seen from (-9, 0, 3),
        // the point at z = -6 is about 20.1 m away and the one at z = 6 about 18.2 m, so z = -6 is
        // picked.
        var expected = AIArena.BluePoints.OrderByDescending(p => Vector3.Distance(p, opponent)).First();
        // The tolerance of 0.6 m leaves room for the AI's first steps after the respawn.
        Assert.Equal(expected.X, controlled.Transform.position.X, 0.6f);
        Assert.Equal(expected.Z, controlled.Transform.position.Z, 0.6f);
        Assert.Equal(controlled.GetComponent<NetworkHealth>()!.MaxHealth, controlled.GetComponent<NetworkHealth>()!.Health);
        Assert.Equal(kills + 1, AIArena.Client(master).LocalPlayer.GetPlayerScore());
        arena.Cluster.RunUntil(() => bots[1].State != AIBot.AIState.Dead, timeout: 2);
    }

    [Fact]
    public void When_the_master_client_leaves_mid_match_the_new_master_steers_the_AI_on()
    {
        using var arena = new AIArena();
        var (master, other) = arena.Shared();
        AIArena.Toughen(other);
        var bot = AIArena.Bot(other)!;
        Assert.False(bot.IsControlledHere);

        MatchGame.Do(master, () => AIArena.Client(master).LeaveRoom());
        // Becoming master and taking control of the AI are both awaited, since the shots and
        // movement counted afterwards must come from the new master.
        arena.Cluster.RunUntil(() => AIArena.Client(other).IsMasterClient && bot.IsControlledHere);
        var shots = 0;
        bot.GetComponent<NetworkEnemyShooter>()!.ProjectileCreated += (_, _) => shots++;
        var start = bot.Transform.position;

        arena.Cluster.RunUntil(() => shots > 0 && Vector3.Distance(start, bot.Transform.position) > 1f, timeout: 20);
        Assert.True(bot.IsAlive);
    }

    /// <summary>
    /// Measures the share of the AI's shots that hit a strafing player over 30 virtual seconds, in
    /// an arena of its own, so the two rates compared differ only in whether the AI leads its
    /// target.
    /// </summary>
    private static double HitRate(bool leads)
    {
        using var arena = new AIArena();
        var world = arena.SinglePlayer();
        AIArena.Arm(world, "wp_01");
        var health = AIArena.Toughen(world);
        var bot = AIArena.Bot(world)!;
        bot.LeadsTargets = leads;
        var player = AIArena.Mode(world)!.LocalNetworkPlayer!;
        MatchGame.Do(world, () =>
        {
            // The player's own movement is switched off so that it doesn't work against the
            // Strafer.
            player.GetComponent<NetworkPlayerPhysicsMovement>()!.enabled = false;
            player.AddComponent<Strafer>();
        });
        var shots = 0;
        var hits = 0;
        bot.GetComponent<NetworkEnemyShooter>()!.ProjectileCreated += (_, _) => shots++;
        health.Changed += (_, e) => hits += e.DamageDealer == bot.SceneObject ? 1 : 0;

        arena.Cluster.RunFor(30);

        // Guards the division and keeps the rate from resting on a handful of shots; at 10 shots,
        // one hit already shifts it by 0.1.
        Assert.True(shots >= 10, $"only {shots} shots");
        // The cast comes before the division; in integers, 7 hits from 10 shots would give 0.
        return (double)hits / shots;
    }
}
