/*
 * Checks how hits, shields, acid and kills play out between two networked clients, one run by Ann
 * and one by Bob, joined in a simulated room. PlayerMatch spawns both players, so a player exists
 * twice: as the owner's object and as a copy in the other world. The tests act inside one world,
 * advance the shared cluster so that messages and physics can run, then compare both sides.
 * Players start with 15 health and a snowball takes 3. Enemy and Acid build extra scene objects in
 * whichever world they are given.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor.Tests.player;

public sealed class PlayerHitTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class per test, so a test starts with a fresh room,
    /// full health and zero scores.
    /// </summary>
    private readonly PlayerMatch _match = new();

    public void Dispose() => _match.Dispose();

    [Fact]
    public void A_hit_is_applied_on_the_victims_client_only_and_streamed_to_the_shooters()
    {
        var annSeesBob = new List<NetworkHealthEventArgs>();
        // Both listeners must be attached before the throw, because Assert.Single below counts the
        // changes seen on each client.
        PlayerMatch.Health(_match.BobOnAnn).Changed += (_, e) => annSeesBob.Add(e);
        var bobFeels = new List<NetworkHealthEventArgs>();
        PlayerMatch.Health(_match.BobMine).Changed += (_, e) => bobFeels.Add(e);

        _match.AnnThrows();
        _match.Pair.Cluster.RunFor(1.0);

        Assert.Equal(12f, PlayerMatch.Health(_match.BobMine).Health);
        Assert.Equal(12f, PlayerMatch.Health(_match.BobOnAnn).Health);
        // The dealer Bob's client reports is its own copy of Ann, not the object in Ann's world.
        // Ann's client learns of the new health without a dealer, hence the null on the next line.
        Assert.Equal(_match.AnnOnBob, Assert.Single(bobFeels).DamageDealer);
        Assert.Null(Assert.Single(annSeesBob).DamageDealer);
        Assert.Empty(PlayerMatch.Shooter(_match.AnnMine).Projectiles);
        Assert.Empty(PlayerMatch.Shooter(_match.AnnOnBob).Projectiles);
        // The bar shows health times ten: 12 of 15 reads as "120" of "150". Ann's own bar stays at
        // "150".
        Assert.Equal(("120", "150"), (PlayerMatch.Hud(_match.BobMine).HealthBar.CurrentText, PlayerMatch.Hud(_match.BobMine).HealthBar.MaxText));
        Assert.Equal("150", PlayerMatch.Hud(_match.AnnMine).HealthBar.CurrentText);
    }

    [Fact]
    public void The_victim_sees_where_the_shot_came_from()
    {
        _match.AnnThrows();
        // Stops as soon as health drops below the full 15, so the indicator is read right after
        // the hit.
        _match.Pair.Cluster.RunUntil(() => PlayerMatch.Health(_match.BobMine).Health < 15f);

        var hud = PlayerMatch.Hud(_match.BobMine);
        Assert.True(hud.HitIndicator.IsArrowShown);
        // Bob spawns unrotated, facing +z with Ann behind him at the origin, so the arrow points
        // backwards. 180 and -180 are the same direction, which is why the absolute value is
        // compared.
        Assert.Equal(180f, MathF.Abs(MathX.DeltaAngle(0f, hud.HitIndicator.ArrowAngle)), 1);
        Assert.False(PlayerMatch.Hud(_match.AnnMine).HitIndicator.IsArrowShown);
    }

    [Fact]
    public void The_killing_hit_scores_one_for_the_shooter_on_both_clients_and_the_death_runs_once()
    {
        _match.AnnThrowsUntilBobDies();
        // The throws end in the frame Bob dies on his own client. The extra second lets the death
        // and the score reach Ann's client too.
        _match.Pair.Cluster.RunFor(1.0);

        var ann = RoomPair.Client(_match.Pair.Ann).LocalPlayer;
        // Ann's player is a different object on Bob's client, so it is looked up there by her
        // actor number.
        var annOnBob = RoomPair.Client(_match.Pair.Bob).CurrentRoom!.GetPlayer(ann.ActorNumber)!;
        Assert.Equal(1, PlayerMatch.Score(ann));
        Assert.Equal(1, PlayerMatch.Score(annOnBob));
        Assert.Equal(0, PlayerMatch.Score(RoomPair.Client(_match.Pair.Bob).LocalPlayer));
        Assert.True(PlayerMatch.Health(_match.BobOnAnn).IsDead);
        Assert.Equal("0", PlayerMatch.Hud(_match.BobMine).HealthBar.CurrentText);
    }

    [Fact]
    public void A_shield_stops_a_remote_shot_without_damage()
    {
        RoomPair.Do(_match.Pair.Bob, () => PlayerMatch.Shooter(_match.BobMine).ShieldIsActive = true);
        var shield = PlayerMatch.Shooter(_match.BobMine).ShieldInstance!;
        // Bob faces away from Ann, so the shield is turned half round to stand in the way of her
        // shot. The 0.3 seconds that follow let the clients run with the shield up before she
        // throws.
        RoomPair.Do(_match.Pair.Bob, () => shield.Transform.rotation = MathX.Euler(0f, 180f, 0f));
        _match.Pair.Cluster.RunFor(0.3);

        _match.AnnThrows();
        _match.Pair.Cluster.RunFor(1.0);

        Assert.Equal(15f, PlayerMatch.Health(_match.BobMine).Health);
        Assert.Empty(PlayerMatch.Shooter(_match.AnnMine).Projectiles);
    }

    [Fact]
    public void Standing_in_acid_hurts_ten_a_second_and_dying_there_scores_for_nobody()
    {
        // The pool is not networked, so one is built in each world. Its box reaches 2 m from the
        // origin along x and z, which covers Ann but not Bob at z = 6.
        RoomPair.Do(_match.Pair.Ann, () => Acid(_match.Pair.Ann, Vector3.Zero));
        RoomPair.Do(_match.Pair.Bob, () => Acid(_match.Pair.Bob, Vector3.Zero));
        var dealers = new List<SceneObject?>();
        PlayerMatch.Health(_match.AnnOnBob).Changed += (_, e) => dealers.Add(e.DamageDealer);

        _match.Pair.Cluster.RunFor(1.0);
        // 15 health less ten a second leaves about 5 after one second; the half point either way
        // allows for frame steps.
        Assert.InRange(PlayerMatch.Health(_match.AnnMine).Health, 4.5f, 5.5f);
        _match.Pair.Cluster.RunUntil(() => PlayerMatch.Health(_match.AnnMine).IsDead);
        _match.Pair.Cluster.RunFor(0.3);

        Assert.True(PlayerMatch.Health(_match.AnnMine).IsDead);
        Assert.True(PlayerMatch.Health(_match.AnnOnBob).IsDead);
        Assert.All(dealers, Assert.Null);
        Assert.Equal(0, PlayerMatch.Score(RoomPair.Client(_match.Pair.Ann).LocalPlayer));
        Assert.Equal(0, PlayerMatch.Score(RoomPair.Client(_match.Pair.Bob).LocalPlayer));
    }

    [Fact]
    public void Damage_without_a_dealer_as_from_a_kill_volume_kills_without_a_point()
    {
        // 1000 is far above Bob's 15 health, so one call kills him, and with a null dealer there
        // is nobody to credit.
        RoomPair.Do(_match.Pair.Bob, () => PlayerMatch.Health(_match.BobMine).DealDamage(1000f, null));
        _match.Pair.Cluster.RunFor(0.5);

        Assert.True(PlayerMatch.Health(_match.BobOnAnn).IsDead);
        Assert.All(RoomPair.Client(_match.Pair.Ann).PlayerList, p => Assert.Equal(0, PlayerMatch.Score(p)));
    }

    [Fact]
    public void A_shot_at_an_enemy_is_resolved_even_by_a_remote_copy_of_the_shooter()
    {
        // The dummy exists in Bob's world alone, at z = 3 between the players. There the
        // projectile of Ann's copy hits it, taking 100 to 97, and goes no further. In Ann's world
        // the shot has no dummy in its path, yet Bob keeps 15 because damage to him is applied on
        // his own client.
        var bobDummy = RoomPair.Do(_match.Pair.Bob, () => Enemy(_match.Pair.Bob));

        _match.AnnThrows();
        _match.Pair.Cluster.RunFor(1.0);

        Assert.Equal(97f, bobDummy.Health);
        Assert.Equal(15f, PlayerMatch.Health(_match.BobMine).Health);
        Assert.Empty(PlayerMatch.Shooter(_match.AnnMine).Projectiles);
    }

    [Fact]
    public void A_shot_into_the_ground_is_removed_by_each_client_on_its_own()
    {
        // Aimed 45 degrees downwards from 1.2 m up, the shot meets the floor's top at y = 0 near z
        // = 1.8, well short of Bob at z = 6.
        RoomPair.Do(_match.Pair.Ann, () =>
            PlayerMatch.Shooter(_match.AnnMine).CreateProjectile(new Vector3(0f, 1.2f, 0.6f), Vector3.Normalize(new Vector3(0f, -1f, 1f)), 20f, Vector3.Zero, 3f));
        _match.Pair.Cluster.RunFor(0.5);

        Assert.Empty(PlayerMatch.Shooter(_match.AnnMine).Projectiles);
        Assert.Empty(PlayerMatch.Shooter(_match.AnnOnBob).Projectiles);
        Assert.Equal(15f, PlayerMatch.Health(_match.BobMine).Health);
    }

    private static NetworkHealth Enemy(World world)
    {
        var dummy = new SceneObject("Dummy", world) { Tag = NetworkPlayer.EnemyTag, Layer = GameLayers.Player };
        dummy.Transform.position = new Vector3(0f, 0f, 3f);
        var capsule = dummy.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        // Centred at half its height, the capsule spans y = 0 to 1.8, so a snowball flying at 1.2
        // strikes it.
        capsule.center = new Vector3(0f, 0.9f, 0f);
        var health = dummy.AddComponent<NetworkHealth>();
        health.Initialize(100f);
        return health;
    }

    private static void Acid(World world, Vector3 at)
    {
        var pool = new SceneObject("AcidPool", world);
        pool.Transform.position = at;
        var volume = pool.AddComponent<BoxCollider>();
        volume.size = new Vector3(4f, 1f, 4f);
        // A trigger reports overlaps without blocking, so a player can stand inside the pool.
        volume.isTrigger = true;
        pool.AddComponent<Acid>();
    }
}
