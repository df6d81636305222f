/*
 * Checks the camera's mapping between screen pixels and world rays on a 1280 by 720 screen, and
 * the choice of the main camera. Screen y runs downwards, so y = 0 is the top edge, while world Y
 * points up.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Rendering;

public sealed class CameraTests
{
    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(1280f, 720f)]
    [InlineData(100f, 600f)]
    public void A_screen_point_and_the_world_point_along_its_ray_map_onto_each_other(float x, float y)
    {
        var world = TestWorld.Create();
        var camera = world.Spawn("Camera").AddComponent<Camera>();
        // Moved and turned, so a mapping that ignored the camera's pose could not pass the round
        // trip.
        camera.Transform.SetPositionAndRotation(new Vector3(1f, 2f, -3f), MathX.Euler(20f, 35f, 0f));
        var screen = new Vector2(1280f, 720f);

        var ray = camera.ScreenPointToRay(new Vector2(x, y), screen);
        var back = camera.WorldToScreenPoint(ray.GetPoint(7f), screen);

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        // A point behind the camera can project to the same x and y, so the sign of the depth is
        // checked too.
        Assert.True(back.Z > 0f);
    }

    [Fact]
    public void The_centre_of_the_screen_looks_along_the_camera_and_the_top_edge_is_half_the_field_of_view_up()
    {
        var world = TestWorld.Create();
        var camera = world.Spawn("Camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        var screen = new Vector2(1280f, 720f);

        Assert.Equal(Vector3.UnitZ, camera.ScreenPointToRay(screen / 2f, screen).direction);
        // x = 640 is the middle of the width, so this ray tilts only vertically, by half of 60
        // degrees.
        var top = camera.ScreenPointToRay(new Vector2(640f, 0f), screen).direction;
        Assert.Equal(30f, MathX.Angle(Vector3.UnitZ, top), 3);
        Assert.True(top.Y > 0f);
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_so_before_any_other()
    {
        var world = TestWorld.Create();
        // The untagged camera exists first, so simply taking the earliest one would fail.
        world.Spawn("Other").AddComponent<Camera>();
        var tagged = world.Spawn("Main");
        tagged.Tag = Camera.MainCameraTag;
        var main = tagged.AddComponent<Camera>();

        Assert.Same(main, Camera.Main(world));
    }
}
