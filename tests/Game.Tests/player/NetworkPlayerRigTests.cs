/*
 * Checks that a player rig copies the tracked head and hand to its anchors and that the other
 * client sees the same pose relative to the body. RoomPair runs two connected clients, each
 * registering the same template, so a spawn yields the owner's copy and the remote one. Only the
 * owner gets a tracking source through Construct; the remote anchors are fed by what arrives over
 * the network. Two smaller tests use a single world for the hand's visibility and the position
 * tracking flag.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor.Tests.player;

public sealed class NetworkPlayerRigTests
{
    private const string RigTemplate = "RigProbe";

    [Fact]
    public void The_owner_anchors_follow_its_tracking_and_the_other_client_replays_them_relative_to_the_body()
    {
        using var pair = new RoomPair(Register);
        var (mine, theirs) = pair.Spawn(pair.Ann, RigTemplate, new Vector3(3f, 0f, 0f));
        var rig = mine.GetComponent<NetworkPlayerRig>()!;
        var tracking = RoomPair.Do(pair.Ann, () => Tracking(mine));
        // Construct is called for the owner's copy alone, which leaves the remote rig no source
        // for its pose but the stream.
        RoomPair.Do(pair.Ann, () => rig.Construct(tracking));

        RoomPair.Do(pair.Ann, () =>
        {
            // These are world positions. The body stands unrotated at (3, 0, 0), so the head at x
            // = 3.2 should reach the other client as local x = 0.2, and the hand at 3.4 as 0.4.
            tracking.HeadTransform!.SetPositionAndRotation(new Vector3(3.2f, 1.7f, 0.1f), MathX.Euler(10f, 30f, 0f));
            tracking.PrimaryHandTransform!.SetPositionAndRotation(new Vector3(3.4f, 1.2f, 0.5f), MathX.Euler(0f, 45f, 0f));
        });
        pair.Cluster.RunFor(1.0);

        var remote = theirs.GetComponent<NetworkPlayerRig>()!;
        // The owner's anchor is set locally and compared exactly; the remote values have been
        // through packing and get a tolerance.
        Assert.Equal(new Vector3(3.2f, 1.7f, 0.1f), rig.HeadAnchor!.position);
        AssertNear(new Vector3(0.2f, 1.7f, 0.1f), remote.HeadAnchor!.localPosition);
        AssertNear(new Vector3(0.4f, 1.2f, 0.5f), remote.PrimaryHand!.localPosition);
        // The dot product is the cosine of half the angle between the rotations, so 0.9999 allows
        // a difference of about 1.6 degrees.
        Assert.True(Quaternion.Dot(rig.PrimaryHand!.localRotation, remote.PrimaryHand.localRotation) > 0.9999f);
        // Moving the head and hand must not drag the body along.
        AssertNear(new Vector3(3f, 0f, 0f), theirs.Transform.position);
    }

    [Fact]
    public void Writing_a_different_primary_hand_state_shows_or_hides_the_hand_anchor()
    {
        var test = new GameTestWorld();
        var rig = test.Do(() => Build(new SceneObject(RigTemplate)));

        // The anchor starts out active, so false comes first to make each of the two writes a real
        // change.
        rig.PrimaryHandIsActive = false;
        Assert.False(rig.PrimaryHand!.SceneObject.activeSelf);
        rig.PrimaryHandIsActive = true;

        Assert.True(rig.PrimaryHand.SceneObject.activeSelf);
    }

    /// <summary>
    /// The flag is derived from the device name the application reports. An empty name counts as no
    /// position tracking.
    /// </summary>
    [Theory]
    [InlineData("Mirage Solo", true)]
    [InlineData("Daydream View", false)]
    [InlineData("", false)]
    public void Only_a_mirage_headset_counts_as_tracking_position(string device, bool sixDof)
    {
        var test = new GameTestWorld(application: new ApplicationInfo { vrDeviceName = device });
        var rig = test.Do(() => Build(new SceneObject(RigTemplate)));

        // The flag is set and logged once the world runs, not when the component is added.
        test.Run(1);

        Assert.Equal(sixDof, rig.has6DOF);
        Assert.Contains("[log] has6DOF = " + sixDof, test.Lines);
    }

    /// <summary>
    /// Runs for both clients, because each builds its own copy from the template by name.
    /// TransformView carries the body's pose and the rig its anchors.
    /// </summary>
    private static void Register(World world) => world.Resources.RegisterNetworked(new Template(RigTemplate, root =>
    {
        root.AddComponent<NetworkView>();
        root.AddComponent<TransformView>();
        Build(root);
    }));

    private static NetworkPlayerRig Build(SceneObject root)
    {
        var rig = root.AddComponent<NetworkPlayerRig>();
        rig._headAnchor = Child(root, "HeadAnchor");
        rig._primaryHandAnchor = Child(root, "PrimaryHandAnchor");
        rig._secondaryHandAnchor = Child(root, "SecondaryHandAnchor");
        return rig;
    }

    private static StandaloneTracking Tracking(SceneObject entity)
    {
        var rig = new SceneObject("Rig");
        // The tracking rig hangs below the player entity with its local pose kept, so it starts at
        // the body's origin and moves along with it.
        rig.Transform.SetParent(entity.Transform, worldPositionStays: false);
        var tracking = rig.AddComponent<StandaloneTracking>();
        tracking.HeadTransform = Child(rig, "Head");
        tracking.PrimaryHandTransform = Child(rig, "PrimaryHand");
        return tracking;
    }

    private static Transform Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        // With worldPositionStays off the new child keeps its zero local offset and sits on its
        // parent, wherever that is. Keeping the world position would leave it at the world origin.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child.Transform;
    }

    // Streamed poses are packed, so a copy lies within half a packing step of the owner on each axis.
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Abs(expected - actual) is var error && MathF.Max(error.X, MathF.Max(error.Y, error.Z)) <= Quillmoor.Realtime.Codec.PackedPosition.MaxError * 1.01f,
            $"expected {expected}, got {actual}");
}
