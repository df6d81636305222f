/*
 * Checks how rigid bodies answer forces, torque, gravity, direct moves and changes to their
 * object. Each test builds its own world, sets the body up and advances it by fixed steps of 0.02
 * s, so expected values are plain arithmetic on that step. Gravity is switched off where it would
 * blur the result. Some effects are read at once and others only after a step, and the place of
 * the step in a test is part of what it checks.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]           // 4 N s on 2 kg
    [InlineData(ForceMode.VelocityChange, 4f)]
    [InlineData(ForceMode.Force, 0.04f)]          // 4 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.08f)]   // 4 m/s² for one step
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float expectedSpeed)
    {
        var world = TestWorld.Create();
        var body = world.Sphere("ball", Vector3.Zero, 0.5f).WithBody(gravity: false);
        body.mass = 2f;
        // Drag would take a little off the speed during the step and spoil the exact figures.
        body.drag = 0f;

        // The two modes that ignore mass give 4 and 4 × 0.02 = 0.08; the other two are halved by
        // the mass of 2.
        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        world.Step(PhysicsScene.Step);

        Assert.Equal(expectedSpeed, body.velocity.X, 3);
        Assert.Equal(0f, body.velocity.Y, 3);
    }

    [Fact]
    public void Gravity_pulls_bodies_that_use_it()
    {
        var world = TestWorld.Create();
        var falling = world.Sphere("falling", Vector3.Zero, 0.5f).WithBody();
        var floating = world.Sphere("floating", new Vector3(5f, 0f, 0f), 0.5f).WithBody(gravity: false);

        world.Steps(50);

        Assert.Equal(-9.81f, falling.velocity.Y, 1);
        // Half of 9.81 over one second gives 4.9. The check rounds to whole metres, which leaves
        // room for the error of moving in discrete steps.
        Assert.Equal(-4.9f, falling.Transform.position.Y, 0);
        Assert.Equal(Vector3.Zero, floating.velocity);
        Assert.Equal(new Vector3(5f, 0f, 0f), floating.Transform.position);
    }

    [Fact]
    public void A_relative_torque_impulse_spins_the_body_about_its_own_axis_up_to_its_cap()
    {
        var world = TestWorld.Create();
        var box = world.Box("crate", Vector3.Zero, Vector3.One);
        box.Transform.rotation = MathX.Euler(0f, 0f, 90f);
        var body = box.WithBody(gravity: false);
        body.angularDrag = 0f;

        body.AddRelativeTorque(new Vector3(0f, 0.01f, 0f), ForceMode.Impulse);
        // Read before any step: a torque impulse shows in the velocity at once.
        var spin = body.angularVelocity;

        // The box's own up axis lies along world x after the roll; a cube's inertia is m (1² + 1²) / 12.
        Assert.Equal(0.06f, MathF.Abs(spin.X), 3);
        Assert.Equal(0f, spin.Y, 3);

        body.AddRelativeTorque(new Vector3(0f, 10f, 0f), ForceMode.VelocityChange);
        // The change of 10 is cut to the cap, so this holds only while the default cap is below
        // 10.
        Assert.Equal(body.maxAngularVelocity, body.angularVelocity.Length(), 3);
        body.maxAngularVelocity = 300f;
        body.AddTorque(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        world.Step(PhysicsScene.Step);
        // With the cap raised to 300, most of the added 100 must survive the step, so the new cap
        // has to reach the simulation too.
        Assert.True(body.angularVelocity.Length() > 50f);
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_and_go_where_they_are_moved()
    {
        var world = TestWorld.Create();
        var body = world.Box("lift", Vector3.Zero, Vector3.One).WithBody(kinematic: true);

        body.AddForce(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        body.MovePosition(new Vector3(0f, 1f, 0f));
        body.MoveRotation(MathX.Euler(0f, 90f, 0f));
        // The moves only set a target; the transform stays put until the next step.
        Assert.Equal(Vector3.Zero, body.Transform.position);
        world.Step(PhysicsScene.Step);

        QueryTests.AssertNear(new Vector3(0f, 1f, 0f), body.Transform.position);
        Assert.Equal(90f, body.Transform.eulerAngles.Y, 2);
        // The velocity is derived from the move: 1 m in 0.02 s is 50 m/s.
        Assert.Equal(50f, body.velocity.Y, 2);
        world.Step(PhysicsScene.Step);
        // With no new target, the body is at rest and does not coast on from the last move.
        Assert.Equal(Vector3.Zero, body.velocity);
        QueryTests.AssertNear(new Vector3(0f, 1f, 0f), body.Transform.position);
    }

    [Fact]
    public void A_kinematic_mover_pushes_a_dynamic_body_out_of_its_way()
    {
        var world = TestWorld.Create();
        world.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var crate = world.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One).WithBody();
        var pusher = world.Box("pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One).WithBody(kinematic: true);

        for (var i = 1; i <= 50; i++)
        {
            // Moves 0.05 a step and ends at x = 0.5, with its leading face at 1. The faces first
            // meet after 20 steps, and from then on the crate must be pushed along.
            pusher.MovePosition(new Vector3(-2f + (0.05f * i), 0.5f, 0f));
            world.Step(PhysicsScene.Step);
        }

        Assert.True(crate.Transform.position.X > 0.9f, $"crate at {crate.Transform.position}");
    }

    [Fact]
    public void Moving_a_dynamic_body_through_its_transform_teleports_it_and_keeps_its_velocity()
    {
        var world = TestWorld.Create();
        var body = world.Sphere("ball", Vector3.Zero, 0.5f).WithBody(gravity: false);
        body.velocity = new Vector3(1f, 0f, 0f);
        world.Step(PhysicsScene.Step);

        body.Transform.position = new Vector3(10f, 0f, 0f);
        world.Step(PhysicsScene.Step);

        // The step after the teleport adds 1 × 0.02 to the new position; what was travelled before
        // it is dropped.
        Assert.Equal(10.02f, body.Transform.position.X, 3);
        Assert.Equal(1f, body.velocity.X, 3);
    }

    [Fact]
    public void Child_colliders_move_with_the_body_and_set_its_centre_of_mass()
    {
        var world = TestWorld.Create();
        var root = world.Spawn("root");
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        var arm = world.Sphere("arm", new Vector3(2f, 0f, 0f), 0.5f);
        // The root is at the origin, so the arm stays at x = 2 when it is attached.
        arm.Transform.SetParent(root.Transform);
        world.Step(PhysicsScene.Step);

        Assert.Same(body, arm.attachedRigidbody);
        // The root has no collider of its own, so the arm alone decides the centre of mass.
        QueryTests.AssertNear(new Vector3(2f, 0f, 0f), body.centerOfMass);
        body.velocity = new Vector3(0f, 0f, 1f);
        world.Steps(50);

        QueryTests.AssertNear(new Vector3(2f, 0f, 1f), arm.Transform.position, 0.01f);
        // Shows that the collider itself has moved along, not just the transform.
        Assert.True(world.Physics.Raycast(new Vector3(2f, 5f, 1f), -Vector3.UnitY, out var hit));
        Assert.Same(arm, hit.collider);
    }

    [Fact]
    public void A_body_keeps_its_velocity_while_its_object_is_inactive()
    {
        var world = TestWorld.Create();
        var body = world.Sphere("ball", Vector3.Zero, 0.5f).WithBody(gravity: false);
        body.velocity = new Vector3(0f, 0f, 2f);
        body.SceneObject.SetActive(false);
        world.Steps(5);
        Assert.Equal(Vector3.Zero, body.Transform.position);

        body.SceneObject.SetActive(true);
        world.Step(PhysicsScene.Step);

        // One step at speed 2 gives 0.04; the five steps spent inactive are not made up for.
        Assert.Equal(0.04f, body.Transform.position.Z, 3);
        // Mass must be above zero, and the setter refuses zero at once.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.mass = 0f);
    }
}
