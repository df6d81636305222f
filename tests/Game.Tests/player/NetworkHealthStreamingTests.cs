/*
 * Checks how health travels from the client that owns a fighter to the copy on another client.
 * Pair joins Ann and Bob, spawns Ann's fighter and returns her component, Bob's copy of it and a
 * list of the changes his copy reports. The tests damage one side and run the cluster for half a
 * second so that the value can stream across.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.weapons;

namespace Quillmoor.Tests.player;

public sealed class NetworkHealthStreamingTests : IDisposable
{
    private readonly CombatCluster _combat = new();

    public void Dispose() => _combat.Dispose();

    [Fact]
    public void A_remote_copy_takes_over_the_owners_value_and_reports_each_difference_once_without_a_dealer()
    {
        var (owner, remote, remoteChanges) = Pair();

        owner.DealDamage(30f, null);
        _combat.Cluster.RunFor(0.5);
        // Zero damage leaves the owner at 70, so the streamed value is the same as before and the
        // copy must not report it again.
        owner.DealDamage(0f, null);
        _combat.Cluster.RunFor(0.5);

        Assert.Equal(70f, remote.Health);
        var change = Assert.Single(remoteChanges);
        Assert.Equal(70f, change.Health);
        Assert.Null(change.DamageDealer);
    }

    [Fact]
    public void A_change_made_on_a_remote_copy_lasts_only_until_the_next_streamed_value()
    {
        var (_, remote, remoteChanges) = Pair();

        remote.DealDamage(25f, null);
        Assert.Equal(75f, remote.Health);
        _combat.Cluster.RunFor(0.5);

        Assert.Equal(100f, remote.Health);
        Assert.Equal([75f, 100f], remoteChanges.Select(c => c.Health));
    }

    [Fact]
    public void After_becoming_invincible_a_remote_copy_keeps_its_last_value_and_reports_nothing()
    {
        var (owner, remote, remoteChanges) = Pair();
        owner.DealDamage(10f, null);
        _combat.Cluster.RunFor(0.5);
        remoteChanges.Clear();

        // Only the copy becomes invincible. The owner drops from 90 to 40, and the copy must stay
        // at 90 although that value is streamed to it.
        remote.BecomeInvincible();
        owner.DealDamage(50f, null);
        _combat.Cluster.RunFor(0.5);

        Assert.True(remote.invincible);
        Assert.Equal(90f, remote.Health);
        Assert.Empty(remoteChanges);
    }

    private (NetworkHealth Owner, NetworkHealth Remote, List<NetworkHealthEventArgs> RemoteChanges) Pair()
    {
        var ann = _combat.Join("Ann");
        var bob = _combat.Join("Bob");
        var owner = _combat.SpawnFighter(ann, Vector3.Zero).GetComponent<NetworkHealth>()!;
        var remote = CombatCluster.Fighter(bob, 1).GetComponent<NetworkHealth>()!;
        _combat.Cluster.RunFor(0.5);
        // Confirms that the copy is in step before the list is attached, so the first streaming
        // does not count as a change.
        Assert.Equal(100f, remote.Health);
        var changes = new List<NetworkHealthEventArgs>();
        remote.Changed += (_, e) => changes.Add(e);
        return (owner, remote, changes);
    }
}
