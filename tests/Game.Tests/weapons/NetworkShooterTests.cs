/*
 * Checks how a shot made on one client is copied, timed and removed on the other. ArmedPair joins
 * Ann and Bob and arms Ann's fighter; Fire then creates a projectile in the firing client's world,
 * and RunFor lets the message reach the other copy. Both copies are compared through their ids,
 * creation times and positions, and removals are watched through handlers attached before the
 * event they wait for.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Testing.Network;

namespace Quillmoor.Tests.weapons;

public sealed class NetworkShooterTests : IDisposable
{
    private static readonly Vector3 s_muzzle = new(0f, 1.5f, 1f);

    private readonly CombatCluster _combat = new();

    public void Dispose() => _combat.Dispose();

    // The sender runs its own creation at once with its own network time; everyone else gets the server's stamp of
    // the call, taken when the call arrived there. So the firing client's copy is ahead by the trip to the server
    // (here under two frames: the send waits for the end of the frame, the server for its next tick).
    private const double TripToServer = 2.0 / 60.0;

    [Fact]
    public void A_shot_exists_on_both_clients_with_the_same_id_and_stands_at_the_same_place_at_the_same_network_time()
    {
        var (ann, _, shooter, bobsCopy) = ArmedPair();

        Fire(ann, shooter, Vector3.UnitZ);
        _combat.Cluster.RunFor(0.4);

        var mine = Assert.Single(shooter.Projectiles.Values);
        var theirs = Assert.Single(bobsCopy.Projectiles.Values);
        Assert.Equal(mine.Id, theirs.Id);
        Assert.InRange(theirs.CreationTime - mine.CreationTime, 0.0, TripToServer + 1e-6);
        Assert.Equal(mine.StartPosition, theirs.StartPosition);
        Assert.Equal(Vector3.UnitZ, theirs.Direction);
        // One time is used for both copies, so the gap measured comes from their creation times
        // alone.
        var time = RealtimeClient.Of(ann).Time;
        var apart = Vector3.Distance(PositionAt(mine, time), PositionAt(theirs, time));
        // Two frames at speed 20 are 20 * 2 / 60, about 0.67 m, plus a millimetre for rounding.
        // The next check allows 5 cm more because it compares the actual positions instead of the
        // formula.
        Assert.True(apart <= (20f * TripToServer) + 1e-3f, $"{apart} m apart at the same network time");
        Assert.True(Vector3.Distance(mine.Position, theirs.Position) <= (20f * TripToServer) + 0.05f, $"{mine.Position} vs {theirs.Position}");
        // 0.4 s at speed 20 is about 8 m, well over the 5 m asked for; this keeps two copies stuck
        // at the muzzle from passing.
        Assert.True(mine.Position.Z > s_muzzle.Z + 5f, "the projectile did not fly");
    }

    [Fact]
    public void A_copy_created_150_ms_late_starts_150_ms_along_its_path()
    {
        var ann = _combat.Join("Ann");
        var bob = _combat.Join("Bob", new LinkConditions(0.15, 0, 0));
        var shooter = _combat.SpawnFighter(ann, Vector3.Zero);
        // Bob's copy of the fighter must have crossed the slow link before it is looked up, and
        // the weapon before the shot is fired.
        _combat.Cluster.RunFor(0.5);
        var bobsCopy = CombatCluster.Fighter(bob, 1);
        _combat.Equip(ann, shooter, "wp_01");
        _combat.Cluster.RunFor(0.5);
        var firstElapsed = new Dictionary<World, float>();
        Track(ann, shooter, firstElapsed);
        Track(bob, bobsCopy, firstElapsed);

        Fire(ann, shooter, Vector3.UnitZ);
        _combat.Cluster.RunFor(0.5);

        Assert.InRange(firstElapsed[ann], 0f, 0.02f);
        // Bob's elapsed time is the 0.15 s link delay plus waits for frames and ticks, so the
        // upper bound leaves room for about two frames.
        Assert.InRange(firstElapsed[bob], 0.14f, 0.19f);
    }

    [Fact]
    public void A_removal_by_one_client_reaches_the_other()
    {
        var (ann, bob, shooter, bobsCopy) = ArmedPair();
        var removedAtAnn = Removals(shooter);
        Fire(ann, shooter, Vector3.UnitZ);
        // The shot has to reach Bob first, because the id to remove is read from his copy.
        _combat.Cluster.RunFor(0.3);
        var projectile = Assert.Single(bobsCopy.Projectiles.Values);
        var flagsSeen = new List<(Vector3 Position, NetworkShooter? Owner, bool Ballistic)>();
        // Reads the values while the event is raised: position, owner and flag must still be
        // intact when handlers run.
        shooter.ProjectileRemoved += (_, e) => flagsSeen.Add((e.Projectile.Position, e.Projectile.Owner, e.Projectile.useBallistics));

        using (bob.Enter())
        {
            // Bob removes his own copy first and then sends the removal, which reaches Ann during
            // the following 0.3 s.
            bobsCopy.DestroyProjectile(projectile.Id);
            bobsCopy.SendProjectileDestroy(projectile.Id);
        }

        _combat.Cluster.RunFor(0.3);

        Assert.Empty(bobsCopy.Projectiles);
        Assert.Empty(shooter.Projectiles);
        // One entry only, so the message raises a single removal on Ann's side.
        Assert.Equal([projectile.Id], removedAtAnn);
        var seen = Assert.Single(flagsSeen);
        Assert.Same(shooter, seen.Owner);
        Assert.False(seen.Ballistic);
        Assert.True(seen.Position.Z > s_muzzle.Z);
    }

    [Fact]
    public void Two_removals_of_one_id_raise_one_removal_and_one_warning()
    {
        var ann = _combat.Join("Ann");
        var shooter = _combat.SpawnFighter(ann, Vector3.Zero);
        _combat.Equip(ann, shooter, "wp_01");
        var removed = Removals(shooter);
        var warnings = CombatCluster.Warnings(ann);
        Fire(ann, shooter, Vector3.UnitZ);
        // Readable without advancing the cluster, since the firing client's copy exists as soon as
        // Fire returns.
        var id = Assert.Single(shooter.Projectiles.Keys);

        using (ann.Enter())
        {
            shooter.DestroyProjectile(id);
            // The id is already gone, so this call only logs a warning and raises no event.
            shooter.DestroyProjectile(id);
        }

        Assert.Equal([id], removed);
        Assert.Equal(["Cannot destroy particle " + id.ToString("D")], warnings);
    }

    [Fact]
    public void Each_client_removes_its_copy_at_the_end_of_the_lifetime_by_itself()
    {
        var (ann, bob, shooter, bobsCopy) = ArmedPair();
        var removedAtAnn = Removals(shooter);
        var removedAtBob = Removals(bobsCopy);
        var bobWarnings = CombatCluster.Warnings(bob);
        Fire(ann, shooter, Vector3.UnitZ);

        // Both copies are still there at 4.9 s and gone at 5.2 s, which places the end of the
        // lifetime between the two.
        _combat.Cluster.RunFor(4.9);
        Assert.Single(shooter.Projectiles);
        Assert.Single(bobsCopy.Projectiles);
        _combat.Cluster.RunFor(0.3);

        Assert.Empty(shooter.Projectiles);
        Assert.Empty(bobsCopy.Projectiles);
        Assert.Single(removedAtAnn);
        Assert.Single(removedAtBob);
        // Removing an id that is already gone logs a warning, so an empty list shows that no late
        // removal for it reached Bob.
        Assert.Empty(bobWarnings);
    }

    [Fact]
    public void A_lobbed_shot_out_of_reach_sends_nothing_and_one_in_reach_flies_with_its_launch_velocity()
    {
        var (ann, _, shooter, bobsCopy) = ArmedPair(CombatCluster.Lobber.Id);
        var gravity = CombatCluster.Lobber.Gravity;

        using (ann.Enter())
        {
            // A level lob at speed v reaches v * v / g, here 400 / g. A target 100 away is out of
            // reach for g above 4, and the one 30 away below is within reach up to about 13.3, so
            // the lobber's gravity has to stay between these. Out of reach, not even Ann gets a
            // projectile.
            shooter.CreateProjectileParable(s_muzzle, s_muzzle + new Vector3(0f, 0f, 100f), 20f, gravity, 5f);
        }

        _combat.Cluster.RunFor(0.3);
        Assert.Empty(shooter.Projectiles);
        Assert.Empty(bobsCopy.Projectiles);

        using (ann.Enter())
        {
            shooter.CreateProjectileParable(s_muzzle, s_muzzle + new Vector3(0f, 0f, 30f), 20f, gravity, 5f);
        }

        _combat.Cluster.RunFor(0.1);
        var lobbed = Assert.Single(bobsCopy.Projectiles.Values);
        Assert.True(lobbed.useBallistics);
        // For a lobbed shot Direction holds the whole launch velocity, so its length is the speed
        // of 20; a straight shot has a unit vector there.
        Assert.Equal(20f, lobbed.Direction.Length(), 3);
        Assert.NotNull(lobbed.GetComponent<BallisticMotion>());
    }

    [Fact]
    public void Shots_fired_in_one_frame_have_ids_of_their_own_on_both_clients_and_a_repeated_number_is_ignored()
    {
        var (ann, bob, shooter, bobsCopy) = ArmedPair();
        var bobWarnings = CombatCluster.Warnings(bob);

        Fire(ann, shooter, Vector3.UnitZ);
        // No time passes between the two shots, so their ids cannot rest on time alone.
        Fire(ann, shooter, Vector3.UnitZ);
        using (ann.Enter())
        {
            // The first shot's number again, as a peer that lost count would send it.
            shooter.View!.Rpc(nameof(NetworkShooter.RpcCreateProjectile), Realtime.Protocol.RpcTarget.Others, s_muzzle, Vector3.UnitZ, 20f, Vector3.Zero, 10f, 1);
        }

        _combat.Cluster.RunFor(0.3);

        // Ann keeps two because the repeated call goes to the others only.
        Assert.Equal(2, shooter.Projectiles.Count);
        // Bob also ends with the same two ids: the repeat is dropped with one warning and replaces
        // nothing.
        Assert.Equal(shooter.Projectiles.Keys.Order(), bobsCopy.Projectiles.Keys.Order());
        Assert.Single(bobWarnings, w => w.StartsWith("Ignoring a second projectile", StringComparison.Ordinal));
    }

    // Ann holds the launcher unless told otherwise; Bob sees her fighter through his own copy.
    private (World Ann, World Bob, NetworkPlayerShooter Shooter, NetworkPlayerShooter BobsCopy) ArmedPair(string weapon = "wp_01")
    {
        var ann = _combat.Join("Ann");
        var bob = _combat.Join("Bob");
        var shooter = _combat.SpawnFighter(ann, Vector3.Zero);
        var bobsCopy = CombatCluster.Fighter(bob, 1);
        _combat.Equip(ann, shooter, weapon);
        return (ann, bob, shooter, bobsCopy);
    }

    /// <summary>
    /// Takes the position from the flight formula, not from the object, so both copies can be asked
    /// about the same instant. The times are subtracted as doubles before the cast, which keeps
    /// small differences from being lost in a large network time.
    /// </summary>
    private static Vector3 PositionAt(NetworkProjectile projectile, double networkTime) =>
        projectile.GetPosition((float)(networkTime - projectile.CreationTime));

    /// <summary>
    /// Speed 20 without gravity gives a straight flight. The distance bounds in the tests above are
    /// worked out from that speed, so change them together.
    /// </summary>
    private static void Fire(World world, NetworkShooter shooter, Vector3 direction)
    {
        using var scope = world.Enter();
        shooter.CreateProjectile(s_muzzle, direction, 20f, Vector3.Zero, 10f);
    }

    /// <summary>
    /// Also asserts that the projectile is still alive while handlers run, so ProjectileRemoved
    /// must be raised before the object is destroyed.
    /// </summary>
    private static List<Guid> Removals(NetworkShooter shooter)
    {
        var removed = new List<Guid>();
        shooter.ProjectileRemoved += (_, e) =>
        {
            removed.Add(e.Projectile.Id);
            Assert.True(e.Projectile.IsAlive);
        };
        return removed;
    }

    // The elapsed network time each client's copy has when it is created there.
    private static void Track(World world, NetworkShooter shooter, Dictionary<World, float> firstElapsed) =>
        shooter.ProjectileCreated += (_, e) => firstElapsed[world] = e.Projectile.Elapsed;
}
