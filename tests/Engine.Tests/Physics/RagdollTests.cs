/*
 * Drops a humanoid ragdoll on a floor and checks that it settles without coming apart, and that
 * switching it off restores its pose. Figure builds the world and the rig, which stays in its pose
 * until Activate is called. Both tests record positions before activation and compare with them
 * later, matching bones by their index in rig.Bones.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Physics;

public class RagdollTests
{
    [Fact]
    public void A_ragdoll_falls_and_settles_on_the_floor_in_one_piece()
    {
        var (world, rig) = Figure();
        // The first bone must be the pelvis, since the push and the height checks are about it.
        var pelvis = rig.Bones[0];
        var joints = rig.SceneObject.GetComponentsInChildren<CharacterJoint>();
        // Stores where each joint sits in the local space of its parent body. Mapped back to world
        // space after the fall, that point shows how far the joint has drifted, however the parent
        // has moved or turned.
        var held = joints.Select(j => (Joint: j, OnParent: j.connectedBody!.Transform.InverseTransformPoint(j.Transform.position))).ToList();
        var standing = rig.Bones.Select(b => b.Transform.position).ToList();
        world.Steps(5);
        // Compared exactly: before activation, not even gravity may shift a bone.
        Assert.Equal(standing, rig.Bones.Select(b => b.Transform.position));

        rig.Activate();
        pelvis.AddForce(new Vector3(0f, 0f, 60f), ForceMode.Impulse);
        // Five seconds, enough to fall and come to rest.
        world.Steps(250);

        Assert.Equal(11, rig.Bones.Count);
        Assert.All(joints, j => Assert.True(j.IsConnected));
        Assert.True(pelvis.Transform.position.Y < 0.35f, $"pelvis still at {pelvis.Transform.position}");
        Assert.True(pelvis.Transform.position.Z > 0.3f);
        foreach (var bone in rig.Bones)
        {
            Assert.True(bone.Transform.position.Y > -0.02f, $"{bone.Name} sank to {bone.Transform.position}");
            Assert.True(bone.velocity.Length() < 0.2f, $"{bone.Name} still moves at {bone.velocity}");
        }

        foreach (var (joint, onParent) in held)
        {
            var apart = Vector3.Distance(joint.connectedBody!.Transform.TransformPoint(onParent), joint.Transform.position);
            Assert.True(apart < 0.05f, $"{joint.Name} came {apart} m off its parent");
        }
    }

    [Fact]
    public void Switching_it_off_returns_every_bone_to_its_pose()
    {
        var (world, rig) = Figure();
        var pose = rig.Bones.Select(b => (b.Transform.position, b.Transform.rotation)).ToList();
        rig.Activate();
        world.Steps(100);
        // Makes sure the figure really fell, or the restored pose below would prove nothing.
        Assert.True(rig.Bones[0].Transform.position.Y < 0.6f);

        rig.Deactivate();
        world.Steps(20);

        Assert.False(rig.IsActive);
        for (var i = 0; i < pose.Count; i++)
        {
            var bone = rig.Bones[i];
            QueryTests.AssertNear(pose[i].position, bone.Transform.position, 1e-3f);
            Assert.True(MathX.Angle(pose[i].rotation, bone.Transform.rotation) < 0.1f, $"{bone.Name} is turned");
            Assert.True(bone.isKinematic);
            Assert.Equal(Vector3.Zero, bone.velocity);
            Assert.All(bone.SceneObject.GetComponents<Collider>(), c => Assert.False(c.enabled));
        }

        // A second activation must work from the restored state, with bodies dynamic and colliders
        // on again.
        rig.Activate();
        world.Steps(60);
        Assert.True(rig.Bones[0].Transform.position.Y < 0.9f);
    }

    private static (World World, RagdollRig Rig) Figure()
    {
        var world = TestWorld.Create();
        // One unit thick and centred at -0.5, so the surface is at y = 0, the level the sinking
        // check relies on.
        world.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var figure = world.Spawn("figure");
        figure.Transform.position = new Vector3(0f, 0.3f, 0f);
        using var scope = world.Enter();
        return (world, HumanoidRagdoll.Build(figure));
    }
}
