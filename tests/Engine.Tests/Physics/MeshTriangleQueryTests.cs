using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Physics;

/// <summary>
/// Queries against the triangles of a mesh collider on a tilted, moved object, where the quick tests that pass over
/// triangles a shape cannot reach must use the triangle's placed plane, from both of its sides.
/// </summary>
public class MeshTriangleQueryTests
{
    // A floor tilted 30° about z and lifted by 1: its surface rises towards +x.
    private static readonly Quaternion s_tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
    private static readonly Vector3 s_centre = new(0f, 1f, 0f);
    private static readonly Vector3 s_up = Vector3.Transform(Vector3.UnitY, s_tilt);

    [Theory]
    [InlineData(0.45f, true)]
    [InlineData(0.55f, false)]
    [InlineData(-0.45f, true)]
    [InlineData(-0.55f, false)]
    public void A_sphere_overlaps_a_tilted_triangle_within_its_radius_on_either_side(float height, bool overlaps)
    {
        var world = TiltedFloor();
        using var scope = world.Enter();

        Assert.Equal(overlaps, Quillmoor.Engine.Physics.CheckSphere(s_centre + (s_up * height), 0.5f));
    }

    [Theory]
    [InlineData(2f, true, 1.5f)]
    [InlineData(0.6f, false, 0f)]
    public void A_sphere_swept_along_the_tilted_normal_hits_at_its_radius_and_one_swept_along_the_surface_misses(float height, bool across, float distance)
    {
        var world = TiltedFloor();
        using var scope = world.Enter();
        var start = s_centre + (s_up * height);
        var along = Vector3.Transform(Vector3.UnitX, s_tilt);

        var hits = Quillmoor.Engine.Physics.SphereCastAll(start, 0.5f, across ? -s_up : along, 3f);

        if (across)
        {
            Assert.Equal(distance, Assert.Single(hits).distance, 0.02f);
        }
        else
        {
            Assert.Empty(hits);
        }
    }

    [Fact]
    public void A_character_pressed_down_onto_the_tilted_floor_stays_on_it()
    {
        var world = TiltedFloor();
        var body = world.Spawn("walker");
        body.Transform.position = s_centre + (s_up * 1.5f);
        var controller = body.AddComponent<CharacterController>();
        world.Run(1);
        using var scope = world.Enter();

        for (var frame = 0; frame < 60; frame++)
        {
            controller.Move(new Vector3(0.05f, -0.2f, 0f));
        }

        var heightAbove = Vector3.Dot(body.Transform.position + controller.center - s_centre, s_up);
        Assert.InRange(heightAbove, controller.radius, controller.height);
    }

    private static World TiltedFloor()
    {
        var world = TestWorld.Create();
        var floor = world.Floor("floor", s_centre, 3f);
        floor.Transform.rotation = s_tilt;
        world.Run(1);
        return world;
    }
}
