/*
 * Checks which trigger and collision callbacks the physics step raises, and for whom. Tests place
 * colliders through helpers, attach ContactLog components that write to one journal per test,
 * advance the world by fixed steps and then compare the lines. Kinematic moves through
 * MovePosition are swept, so things passed on the way count, while setting the transform
 * teleports. Where two sides report the same event, the expected lists don't depend on which hears
 * first.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_sphere_passing_through_a_trigger_box_enters_stays_and_leaves_once()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var box = world.Box("volume", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var sphere = world.Sphere("ball", new Vector3(-3f, 0f, 0f), 0.5f);
        sphere.WithBody(kinematic: true);
        var boxLog = box.Log(journal);
        var ballLog = sphere.Log(journal);

        // 0.2 m a step from x = -3 to x = 3. Each step counts what the move touched: from the step reaching
        // x = -1.5 until the step leaving x = 1.5 behind (15 steps after the entering one).
        for (var i = 1; i <= 30; i++)
        {
            sphere.attachedRigidbody!.MovePosition(new Vector3(-3f + (0.2f * i), 0f, 0f));
            world.Step(PhysicsScene.Step);
        }

        foreach (var log in new[] { boxLog, ballLog })
        {
            Assert.Equal(1, log.Count("TriggerEnter"));
            Assert.Equal(1, log.Count("TriggerExit"));
            // Step 8 goes from x = -1.6 to -1.4 and raises the enter. Steps 9 to 23 are the stays,
            // the last of them starting at 1.4 and still touching, and step 24 raises the exit.
            Assert.Equal(15, log.Count("TriggerStay"));
            Assert.Equal(0, log.Count("CollisionEnter"));
        }

        Assert.Equal(["ball:TriggerEnter:volume", "volume:TriggerEnter:ball"], journal.Take(2).Order());
    }

    [Fact]
    public void A_kinematic_sphere_moved_4_m_in_one_step_reports_the_capsule_it_passed_to_both()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var capsule = world.Capsule("target", new Vector3(0f, 0f, 2f), 0.4f, 2f);
        var projectile = world.Sphere("projectile", Vector3.Zero, 0.1f);
        var body = projectile.WithBody(kinematic: true);
        var targetLog = capsule.Log(journal);
        var projectileLog = projectile.Log(journal);
        // Lets physics see the projectile at the origin first, so the next move has a start to
        // sweep from.
        world.Step(PhysicsScene.Step);

        body.MovePosition(new Vector3(0f, 0f, 4f));
        world.Step(PhysicsScene.Step);

        Assert.Equal(new Vector3(0f, 0f, 4f), projectile.Transform.position);
        Assert.Equal(["target:CollisionEnter:projectile", "projectile:CollisionEnter:target"], journal.Order().Reverse());
        var seenByProjectile = Assert.Single(projectileLog.Collisions).GetContact(0);
        // The sweep meets the near side of the capsule at 2 - 0.4 = 1.6. The normal points towards
        // the receiver, so the projectile sees -z and the target +z.
        Assert.Equal(1.6f, seenByProjectile.point.Z, 2);
        QueryTests.AssertNear(-Vector3.UnitZ, seenByProjectile.normal, 0.01f);
        Assert.Same(capsule, seenByProjectile.otherCollider);
        QueryTests.AssertNear(Vector3.UnitZ, Assert.Single(targetLog.Collisions).GetContact(0).normal, 0.01f);

        // The projectile rests at z = 4, clear of the capsule, so a step without a move ends the
        // contact.
        world.Step(PhysicsScene.Step);
        Assert.Equal(1, targetLog.Count("CollisionExit"));
        Assert.Equal(1, projectileLog.Count("CollisionExit"));
    }

    [Fact]
    public void A_teleported_kinematic_body_reports_only_where_it_lands()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        world.Capsule("target", new Vector3(0f, 0f, 2f), 0.4f, 2f).Log(journal);
        var projectile = world.Sphere("projectile", Vector3.Zero, 0.1f);
        projectile.WithBody(kinematic: true);
        world.Step(PhysicsScene.Step);

        projectile.Transform.position = new Vector3(0f, 0f, 4f);
        world.Step(PhysicsScene.Step);

        // The landing point is 2 m past the capsule's axis, well beyond the 0.5 m of both radii
        // together. The capsule in between goes unreported because the path wasn't swept.
        Assert.Empty(journal);
    }

    [Fact]
    public void A_falling_box_lands_on_the_floor_and_both_hear_of_it()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var floor = world.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var crate = world.Box("crate", new Vector3(0f, 2f, 0f), Vector3.One);
        crate.WithBody();
        var floorLog = floor.Log(journal);
        var crateLog = crate.Log(journal);

        world.Steps(150);

        // A unit cube at rest on a floor with its top at y = 0 has its centre at 0.5.
        Assert.Equal(0.5f, crate.Transform.position.Y, 1);
        Assert.True(crate.attachedRigidbody!.velocity.Length() < 0.05f);
        Assert.Equal(1, floorLog.Count("CollisionEnter"));
        Assert.Equal(1, crateLog.Count("CollisionEnter"));
        Assert.True(crateLog.Count("CollisionStay") > 50);
        var contact = crateLog.Collisions[0].GetContact(0);
        QueryTests.AssertNear(Vector3.UnitY, contact.normal, 0.05f);
        Assert.Equal(0f, contact.point.Y, 1);
        // The value is positive although the crate falls: it is the floor's motion as seen from
        // the crate.
        Assert.True(crateLog.Collisions[0].relativeVelocity.Y > 3f);
        // With one enter and no exit, resting on the floor has to count as one unbroken contact.
        Assert.Equal(0, crateLog.Count("CollisionExit"));
    }

    [Fact]
    public void Layers_the_matrix_keeps_apart_pass_through_each_other_silently()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        const int projectileLayer = 11;
        // Set as (11, 0) and read back below as (0, 11): the order of the layers doesn't matter.
        world.Physics.LayerCollisions.IgnoreLayerCollision(projectileLayer, 0);
        world.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f)).Log(journal);
        var crate = world.Box("crate", new Vector3(0f, 1f, 0f), Vector3.One, layer: projectileLayer);
        crate.WithBody();
        var trigger = world.Box("volume", new Vector3(0f, -3f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        trigger.Log(journal);

        world.Steps(60);

        // Below -5 the crate has passed the floor and also the trigger around y = -3, so the empty
        // journal covers both kinds of callback.
        Assert.True(crate.Transform.position.Y < -5f);
        Assert.Empty(journal);
        Assert.True(world.Physics.LayerCollisions.GetIgnoreLayerCollision(0, projectileLayer));
    }

    [Fact]
    public void Colliders_told_to_ignore_each_other_neither_collide_nor_report()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var floor = world.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        floor.Log(journal);
        var crate = world.Box("crate", new Vector3(0f, 1f, 0f), Vector3.One);
        crate.WithBody();
        world.Physics.IgnoreCollision(floor, crate);

        world.Steps(60);

        Assert.True(crate.Transform.position.Y < -5f);
        Assert.Empty(journal);
    }

    [Fact]
    public void Leaving_the_world_inside_a_trigger_ends_the_overlap_for_the_other_side()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var volume = world.Box("volume", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        volume.Log(journal);
        var ball = world.Sphere("ball", Vector3.Zero, 0.5f);
        ball.WithBody(kinematic: true);
        ball.Log(journal);
        world.Steps(2);

        ball.enabled = false;
        world.Steps(2);

        // Each event appears once per side. Disabling the ball raises the exit for the ball's own
        // log too, and the second step after it adds nothing.
        Assert.Equal(["TriggerEnter", "TriggerEnter", "TriggerStay", "TriggerStay", "TriggerExit", "TriggerExit"], journal.Select(l => l.Split(':')[1]));
        Assert.Equal(3, journal.Count(l => l.StartsWith("volume:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Static_colliders_do_not_trigger_each_other()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        world.Box("volume", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true).Log(journal);
        // The wall lies wholly inside the volume, and neither has a Rigidbody, which is what keeps
        // the pair silent.
        world.Box("wall", Vector3.Zero, Vector3.One).Log(journal);

        world.Steps(3);

        Assert.Empty(journal);
    }

    [Fact]
    public void Callbacks_reach_every_component_of_both_objects_and_the_body_of_a_child_collider()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var volume = world.Box("volume", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        volume.Log(journal);
        // A second log on the same object, disabled, still has to hear the enter; this is why two
        // equal lines are expected below.
        volume.Log(journal).enabled = false;
        var rider = world.Spawn("rider");
        rider.Transform.position = new Vector3(0f, 5f, 0f);
        rider.AddComponent<Rigidbody>().isKinematic = true;
        rider.AddComponent<ContactLog>().Journal = journal;
        var hand = world.Sphere("hand", new Vector3(0f, 4f, 0f), 0.3f);
        // hand has no body of its own and belongs to the one on rider. It keeps its world height
        // of 4, 1 below rider, so moving rider to y = 1 brings it to 0, inside the volume.
        hand.Transform.SetParent(rider.Transform);
        hand.Log(journal);
        world.Step(PhysicsScene.Step);

        rider.GetComponent<Rigidbody>()!.MovePosition(new Vector3(0f, 1f, 0f));
        world.Step(PhysicsScene.Step);

        Assert.Equal(2, journal.Count(l => l == "volume:TriggerEnter:hand"));
        Assert.Contains("hand:TriggerEnter:volume", journal);
        Assert.Contains("rider:TriggerEnter:volume", journal);
        Assert.Same(rider.GetComponent<Rigidbody>(), hand.attachedRigidbody);
    }
}
