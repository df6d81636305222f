/*
 * Drives a CharacterController frame by frame against simple boxes and checks where it ends up and
 * what it reports. Arena supplies a floor whose top is at y = 0 and a controller that has already
 * made one zero move on it; each call to Walk then steps the world and moves the controller by one
 * frame's share of walking and falling. The steady fall keeps pressing it onto the ground, so
 * isGrounded stays meaningful while it walks. The expected stopping points fit a capsule radius of
 * 0.5 m.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Physics;

public class CharacterControllerTests
{
    private const float Frame = 1f / 60f;
    private const float Speed = 3f;
    private const float Fall = 10f;

    [Fact]
    public void It_stays_grounded_on_a_floor()
    {
        var (world, controller) = Arena();

        controller.Move(Vector3.Zero);
        Assert.True(controller.isGrounded);
        for (var i = 0; i < 30; i++)
        {
            Walk(world, controller, Vector3.Zero);
            Assert.True(controller.isGrounded);
        }

        Assert.InRange(controller.Transform.position.Y, 0f, 0.02f);
        Assert.Equal(CollisionFlags.Below, controller.collisionFlags);
    }

    [Fact]
    public void It_slides_along_a_wall_it_walks_into()
    {
        var (world, controller) = Arena();
        world.Box("wall", new Vector3(0f, 1f, 2.5f), new Vector3(20f, 2f, 1f));
        var diagonal = Vector3.Normalize(new Vector3(1f, 0f, 1f));

        for (var i = 0; i < 120; i++)
        {
            Walk(world, controller, diagonal);
        }

        var position = controller.Transform.position;
        // The wall's near face is at 2.5 - 0.5 = 2, and a radius of 0.5 m stops the centre at 1.5;
        // the range allows a gap of up to 5 cm.
        Assert.InRange(position.Z, 1.45f, 1.5f);

        // Two seconds at 3 m/s, 45 degrees into the wall: the part along it is kept.
        Assert.InRange(position.X, 3.9f, 4.3f);
        Assert.True(controller.isGrounded);
        Assert.Equal(Speed * diagonal.X, controller.velocity.X, 1);
        Assert.Equal(0f, controller.velocity.Z, 1);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void It_climbs_walkable_ramps_only(float degrees, bool climbs)
    {
        var (world, controller) = Arena();
        Ramp(world, degrees, startZ: 2f);

        // 150 frames cover up to 7.5 m. At 30 degrees a height of 2 m needs about 2 / tan 30 = 3.5
        // m past the foot of the ramp, which leaves room for a slower climb.
        for (var i = 0; i < 150; i++)
        {
            Walk(world, controller, Vector3.UnitZ);
        }

        var position = controller.Transform.position;
        if (climbs)
        {
            Assert.True(position.Y > 2f, $"only reached {position}");
            Assert.True(controller.isGrounded);
        }
        else
        {
            Assert.True(position.Y < 0.1f, $"climbed to {position}");
            Assert.True(position.Z < 2f);
        }
    }

    [Fact]
    public void It_falls_off_an_edge()
    {
        var world = TestWorld.Create();
        // The top is at y = 0 and the far edge at -4 + 5 = 1, reached after about 20 of the 60
        // frames at 0.05 m each. That leaves time to fall the 3 m checked below.
        world.Box("ledge", new Vector3(0f, -0.5f, -4f), new Vector3(4f, 1f, 10f));
        var controller = Controller(world, Vector3.Zero);
        controller.Move(Vector3.Zero);
        var grounded = new List<bool>();

        for (var i = 0; i < 60; i++)
        {
            Walk(world, controller, Vector3.UnitZ);
            grounded.Add(controller.isGrounded);
        }

        // The ledge ends at z = 1; the capsule leaves it half a radius later.
        Assert.True(grounded[0]);
        Assert.False(grounded[^1]);
        Assert.True(controller.Transform.position.Y < -3f);
        Assert.True(controller.Transform.position.Z > 2.5f);
        Assert.Equal(-Fall, controller.velocity.Y, 1);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, false)]
    public void It_steps_up_low_steps_and_stops_at_high_ones(float height, bool climbs)
    {
        var (world, controller) = Arena();
        // Centred at half its height, the box rests on the floor with its top at height. Its front
        // face is at 5 - 3 = 2, so a blocked capsule stops near z = 1.5.
        world.Box("step", new Vector3(0f, height / 2f, 5f), new Vector3(4f, height, 6f));

        for (var i = 0; i < 60; i++)
        {
            Walk(world, controller, Vector3.UnitZ);
        }

        var position = controller.Transform.position;
        if (climbs)
        {
            Assert.InRange(position.Y, height, height + 0.03f);
            Assert.True(position.Z > 2.5f);
        }
        else
        {
            Assert.InRange(position.Y, 0f, 0.03f);
            Assert.InRange(position.Z, 1.45f, 1.5f);
        }
    }

    [Fact]
    public void Triggers_report_it_and_do_not_stop_it()
    {
        var (world, controller) = Arena();
        var journal = new List<string>();
        world.Box("gate", new Vector3(0f, 1f, 1.5f), new Vector3(2f, 2f, 0.2f), trigger: true).Log(journal);
        controller.Log(journal);

        for (var i = 0; i < 60; i++)
        {
            Walk(world, controller, Vector3.UnitZ);
        }

        Assert.True(controller.Transform.position.Z > 2.5f);
        Assert.Contains("gate:TriggerEnter:player", journal);
        Assert.Contains("player:TriggerEnter:gate", journal);
        Assert.Contains("gate:TriggerExit:player", journal);
    }

    [Fact]
    public void A_disabled_controller_does_not_move_and_says_so()
    {
        var (world, controller) = Arena();
        var warnings = world.Messages(LogLevel.Warning);
        controller.enabled = false;

        controller.Move(Vector3.UnitZ);

        Assert.Equal(Vector3.Zero, controller.Transform.position);
        Assert.Equal(["CharacterController.Move called on inactive controller"], warnings);
        // The ray crosses the spot where the capsule stands, so a miss shows that disabling also
        // takes the controller out of physics queries.
        Assert.False(world.Physics.Raycast(new Vector3(0f, 1f, -3f), Vector3.UnitZ, 5f, PhysicsWorld.AllLayers));
    }

    [Fact]
    public void It_is_pushed_out_of_a_wall_placed_over_it()
    {
        var (world, controller) = Arena();
        world.Box("crusher", new Vector3(0.8f, 1f, 0f), new Vector3(1f, 4f, 4f));

        controller.Move(Vector3.Zero);

        // The crusher's near face is at 0.8 - 0.5 = 0.3, while the capsule reaches to 0.5. The
        // overlap of 0.2 is resolved along -x, though the requested move is zero.
        Assert.InRange(controller.Transform.position.X, -0.22f, -0.19f);
    }

    private static (World World, CharacterController Controller) Arena()
    {
        var world = TestWorld.Create();
        world.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var controller = Controller(world, Vector3.Zero);
        controller.Move(Vector3.Zero);
        return (world, controller);
    }

    private static CharacterController Controller(World world, Vector3 position)
    {
        var player = world.Spawn("player");
        player.Layer = 8;
        player.Transform.position = position;
        var controller = player.AddComponent<CharacterController>();
        // Lifts the capsule so that the object's own position is at its feet, which lets tests
        // read position.Y as height above the floor.
        controller.center = new Vector3(0f, 1f, 0f);
        return controller;
    }

    /// <summary>One frame of walking as the player's movement does it: ground speed and a steady fall.</summary>
    private static void Walk(World world, CharacterController controller, Vector3 direction)
    {
        world.Step(Frame);
        using var scope = world.Enter();
        // One frame is 3 / 60 = 0.05 m along the ground and 10 / 60 = 0.17 m down. The direction's
        // Y is ignored.
        controller.Move(new Vector3(direction.X * Speed * Frame, -Fall * Frame, direction.Z * Speed * Frame));
    }

    /// <summary>A ramp whose top surface rises from the floor at <paramref name="startZ"/> towards +z.</summary>
    private static void Ramp(World world, float degrees, float startZ)
    {
        const float length = 12f;
        const float thickness = 0.2f;
        var turn = MathX.Euler(-degrees, 0f, 0f);
        var nearTopEdge = new Vector3(0f, thickness / 2f, -length / 2f);
        var box = world.Box("ramp", Vector3.Zero, new Vector3(4f, thickness, length));
        box.Transform.rotation = turn;
        // The negative turn raises the +z end. Subtracting the lower top edge, turned like the
        // box, puts that edge exactly at y = 0, z = startZ, so the slope begins without a lip to
        // step over.
        box.Transform.position = new Vector3(0f, 0f, startZ) - Vector3.Transform(nearTopEdge, turn);
    }
}
