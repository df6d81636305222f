/*
 * Checks ViewFrustum.MaySee with spheres placed around a camera. The frustum is built from the
 * camera after its position, rotation and lens are set, and each sphere is then tested by centre
 * and radius.
 */
using System.Numerics;
using Quillmoor.Desktop;
using Quillmoor.Engine;

namespace Quillmoor.Desktop.Tests.Rendering;

/// <summary>Meshes wholly outside the camera's view are passed over; anything touching it, even by its edge, is drawn.</summary>
public class ViewFrustumTests
{
    // 60° high, 16:9: at 10 m ahead the view reaches 5.77 m up and 10.26 m to each side.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]
    [InlineData(0f, 0f, 0.05f, 0.01f, false)]
    [InlineData(0f, 0f, 99.9f, 0.5f, true)]
    [InlineData(0f, 0f, 101f, 0.5f, false)]
    [InlineData(11f, 0f, 10f, 0.5f, false)]
    [InlineData(10.6f, 0f, 10f, 0.5f, true)]
    [InlineData(-11f, 0f, 10f, 0.5f, false)]
    [InlineData(0f, 6.5f, 10f, 0.5f, false)]
    [InlineData(0f, -6.1f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -3f, 5f, true)]
    public void A_sphere_is_seen_unless_wholly_outside_one_side(float x, float y, float z, float radius, bool seen)
    {
        var world = new World(new WorldOptions { CatchCallbackExceptions = false });
        using var scope = world.Enter();
        var camera = new SceneObject("eye").AddComponent<Engine.Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 100f;
        var frustum = new ViewFrustum(camera, 16f / 9f);

        // What counts is the distance square to the side, not along x. At x = 11 the centre is
        // 0.74 m past the edge, about 0.51 m square to it, so a radius of 0.5 stays outside. At x
        // = 10.6 it is about 0.23 m, so the sphere is seen.
        Assert.Equal(seen, frustum.MaySee(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void The_view_turns_with_the_camera()
    {
        var world = new World(new WorldOptions { CatchCallbackExceptions = false });
        using var scope = world.Enter();
        var camera = new SceneObject("eye").AddComponent<Engine.Camera>();
        camera.Transform.position = new Vector3(5f, 0f, 0f);
        camera.Transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var frustum = new ViewFrustum(camera, 16f / 9f);
        Assert.True(frustum.MaySee(camera.Transform.position + (camera.Transform.forward * 10f), 0.5f));
        Assert.False(frustum.MaySee(camera.Transform.position - (camera.Transform.forward * 10f), 0.5f));
        // This point lay straight ahead before the quarter turn and is now directly to the side.
        Assert.False(frustum.MaySee(new Vector3(5f, 0f, 10f), 0.5f));
    }
}
