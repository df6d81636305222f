/*
 * Follows networked objects from creation to removal across several clients of one simulated
 * cluster, then checks how their transforms travel. One client creates or moves a Probe, the
 * cluster runs for a while, and the test looks up the copy in another client's world by view id.
 * The basic tests share the cluster in the field, while the transform tests build their own, two
 * of them with typical link conditions.
 */
using System.Numerics;
using Quillmoor.Testing;

namespace Quillmoor.Realtime.Tests.Client;

public sealed class NetworkObjectTests : IDisposable
{
    private readonly SimulatedCluster _cluster = new(ClientHarness.RegisterTemplates);

    public void Dispose() => _cluster.Dispose();

    [Fact]
    public void A_creation_appears_everywhere_with_ids_from_its_creators_actor_and_ownership_known_at_awake()
    {
        var ann = _cluster.Join("Ann");
        var bob = _cluster.Join("Bob");

        // Ids start from the creator's actor number times 1000. Bob joined second and is actor 2,
        // so his first creation is 2001, while Ann's would be 1001.
        var mine = bob.Spawn(new Vector3(1, 2, 3), "{\"team\":2}", 7).GetComponent<Probe>()!;
        _cluster.RunFor(0.3);
        var copy = ann.FindProbe(2001)!;

        Assert.Equal(2001, mine.View!.ViewId);
        Assert.Equal((true, 2001), (mine.MineAtAwake, mine.ViewIdAtAwake));
        // The copy must already know its id and that it belongs to someone else when Awake runs,
        // not only after a later update.
        Assert.Equal((false, 2001), (copy.MineAtAwake, copy.ViewIdAtAwake));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.position);
        Assert.Equal(["{\"team\":2}", 7], copy.View!.InstantiationData);
        Assert.Equal(2, copy.View.Owner!.ActorNumber);
    }

    [Fact]
    public void A_late_joiner_gets_existing_creations_and_a_leavers_creations_vanish_while_room_objects_pass_to_the_new_master()
    {
        var ann = _cluster.Join("Ann");
        var bob = _cluster.Join("Bob");
        ann.Spawn(Vector3.Zero);
        using (ann.Enter())
        {
            // Takes Ann's next id, 1002, but belongs to the room, so it must outlive her stay.
            ann.Client().InstantiateRoomObject("Probe", Vector3.One, Quaternion.Identity);
        }

        bob.Spawn(Vector3.UnitX);
        _cluster.RunFor(0.3);
        // Cid joins after all three objects were made, so he can know them only from what the room
        // gives a late joiner.
        var cid = _cluster.Join("Cid");

        Assert.NotNull(cid.FindProbe(1001));
        Assert.NotNull(cid.FindProbe(1002));
        Assert.NotNull(cid.FindProbe(2001));

        // Ann is actor 1 and the master. Her leaving removes 1001 for those who stay and hands
        // 1002 to Bob, the new master; she in turn loses the copies of other players' objects.
        ann.Client().LeaveRoom();
        _cluster.RunFor(0.5);

        Assert.Null(cid.FindProbe(1001));
        Assert.Null(bob.FindProbe(1001));
        var roomObject = bob.FindProbe(1002)!;
        Assert.True(roomObject.IsMine);
        Assert.False(cid.FindProbe(1002)!.IsMine);
        Assert.Null(ann.FindProbe(2001));
    }

    [Fact]
    public void Only_the_owner_destroys_a_creation_and_then_it_goes_everywhere()
    {
        var ann = _cluster.Join("Ann");
        var bob = _cluster.Join("Bob");
        var probe = ann.Spawn(Vector3.Zero);
        _cluster.RunFor(0.3);
        var copy = bob.FindProbe(1001)!.SceneObject;
        var errors = new List<string>();
        bob.Log.MessageLogged += (_, e) => errors.Add(e.Text);
        // Bob's refused destroy is logged as an error on his client, so that error is declared as
        // expected before it happens.
        _cluster.AllowClientError("not this client's to destroy");

        bob.Client().Destroy(copy);
        _cluster.RunFor(0.3);
        Assert.True(copy.IsAlive);
        Assert.Contains(errors, e => e.Contains("not this client's", StringComparison.Ordinal));

        ann.Client().Destroy(probe);
        _cluster.RunFor(0.3);
        Assert.True(copy.IsDestroyed && probe.IsDestroyed);
    }

    [Fact]
    public void Transform_views_carry_the_owners_movement_smoothly_over_a_lossy_link()
    {
        using var cluster = new SimulatedCluster(ClientHarness.RegisterTemplates, conditions: Testing.Network.LinkConditions.Typical);
        var ann = cluster.Join("Ann");
        var bob = cluster.Join("Bob");
        var mover = ann.Spawn(Vector3.Zero);
        cluster.RunFor(0.5);
        var copy = bob.FindProbe(1001)!.Transform;
        var steps = new List<float>();
        for (var frame = 0; frame < 180; frame++)
        {
            // The owner moves 0.05 units a frame and ends at 179 × 0.05 = 8.95.
            mover.Transform.position = new Vector3(frame * 0.05f, 0, 0);
            var before = copy.position.X;
            cluster.Tick();
            steps.Add(copy.position.X - before);
        }

        // A second at rest lets the copy, which trails its owner, reach the final position before
        // the two are compared.
        cluster.RunFor(1);

        Assert.Equal(mover.Transform.position.X, copy.position.X, 2);
        // The first 60 frames are left out while the copy gets going. After that a frame may step
        // back by no more than a rounding-sized 0.001 and forward by at most 0.2, four times the
        // owner's own step.
        Assert.All(steps.Skip(60), step => Assert.InRange(step, -0.001f, 0.2f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_jumps_to_where_its_owner_teleported_without_sliding_through_the_places_between(bool copyToldToo)
    {
        using var cluster = new SimulatedCluster(ClientHarness.RegisterTemplates, conditions: Testing.Network.LinkConditions.Typical);
        var ann = cluster.Join("Ann");
        var bob = cluster.Join("Bob");
        var mover = ann.Spawn(Vector3.Zero);
        cluster.RunFor(0.5);
        var copy = bob.FindProbe(1001)!.Transform;

        ann.Do(() =>
        {
            // The position is set before Jump and inside the same Do, so no tick can stream the
            // new place as ordinary movement.
            mover.Transform.position = new Vector3(40, 0, 0);
            mover.GetComponent<TransformView>()!.Jump();
        });
        var seen = new List<float>();
        var seenSinceTold = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            // As a reliable announcement of the teleport would, a moment later on the copy's client.
            if (copyToldToo && frame == 6)
            {
                // Poses sent before the teleport may still be on their way over the delayed link;
                // once the copy has been told, they must not pull it back to the start.
                bob.Do(() =>
                {
                    copy.position = new Vector3(40, 0, 0);
                    copy.SceneObject.GetComponent<TransformView>()!.Jump();
                });
            }

            cluster.Tick();
            seen.Add(copy.position.X);
            if (copyToldToo && frame >= 6)
            {
                seenSinceTold.Add(copy.position.X);
            }
        }

        Assert.Equal(40f, copy.position.X, 3);
        // Any x between the two ends would mean that the copy slid; the margins of 0.01 only
        // absorb rounding.
        Assert.All(seen, x => Assert.True(x < 0.01f || x > 39.99f, $"the copy passed through {x}"));
        Assert.All(seenSinceTold, x => Assert.True(x > 39.99f, $"the copy went back to {x}"));
    }

    [Fact]
    public void A_copy_ignores_streamed_poses_that_are_not_finite()
    {
        using var cluster = new SimulatedCluster(ClientHarness.RegisterTemplates);
        var ann = cluster.Join("Ann");
        var bob = cluster.Join("Bob");
        var mover = ann.Spawn(new Vector3(1, 0, 0));
        cluster.RunFor(0.5);
        var copy = bob.FindProbe(1001)!.Transform;

        ann.Do(() => mover.Transform.position = new Vector3(float.NaN, 0, 0));
        cluster.RunFor(0.5);

        // Exact equality shows that the copy kept its last good pose and took over no part of the
        // bad one.
        Assert.Equal(new Vector3(1, 0, 0), copy.position);
    }
}
