using System.Numerics;
using Quillmoor.Desktop;
using Quillmoor.Engine;

namespace Quillmoor.Desktop.Tests.Rendering;

/// <summary>
/// A surface is drawn without a point light or the fog only when they cannot touch any of it, so whatever the light
/// or fog could reach must be reported, and only that is left out.
/// </summary>
public class SceneLightsTests
{
    // A light at the origin with a range of 5 and a surface's sphere on the x axis (engine space).
    [Theory]
    [InlineData(5.9f, 1f, true)]
    [InlineData(6.1f, 1f, false)]
    [InlineData(4.9f, 0f, true)]
    [InlineData(5.1f, 0f, false)]
    [InlineData(30f, 26f, true)]
    public void A_point_light_reaches_a_surface_only_when_its_range_meets_the_surface(float distance, float radius, bool reached)
    {
        var lights = Gather(fog: false, fogStart: 0f, eye: Vector3.Zero, (Vector3.Zero, 5f, true));

        var needs = lights.Reaching(Sphere(radius), Matrix4x4.CreateTranslation(distance, 0f, 0f));

        Assert.Equal(reached ? 1 : 0, needs.PointLights);
    }

    [Fact]
    public void Each_light_that_reaches_is_told_by_its_place_among_the_enabled_ones()
    {
        // The second light is switched off, so the last is the third one gathered.
        var lights = Gather(
            fog: false,
            fogStart: 0f,
            eye: Vector3.Zero,
            (new Vector3(0f, 0f, 10f), 3f, true),
            (new Vector3(0f, 0f, 10f), 3f, false),
            (new Vector3(50f, 0f, 0f), 3f, true),
            (new Vector3(1f, 0f, 10f), 3f, true));

        Assert.Equal(0b101, lights.Reaching(Sphere(0.5f), Matrix4x4.CreateTranslation(0f, 0f, 10f)).PointLights);
        Assert.Equal(0, lights.Reaching(Sphere(0.5f), Matrix4x4.CreateTranslation(0f, 0f, -10f)).PointLights);
    }

    [Fact]
    public void Lights_past_the_fourth_are_not_gathered()
    {
        var five = Enumerable.Range(0, 5).Select(i => (new Vector3(i, 0f, 0f), 2f, true)).ToArray();

        var lights = Gather(fog: false, fogStart: 0f, eye: Vector3.Zero, five);

        Assert.Equal(LitShaderSource.MaxPointLights, lights.PointCount);
        Assert.Equal(0b1111, lights.Reaching(Sphere(100f), Matrix4x4.Identity).PointLights);
    }

    // Fog begins 10 m from an eye at the origin. A 2 m cube 8.5 m ahead has its sphere past the start, yet its
    // farthest corner, 9.6 m away, is not; a 4 m by 2 m panel 9 m ahead reaches past it only when turned edge on.
    [Theory]
    [InlineData(true, "cube", 8.5f, 0f, false)]
    [InlineData(true, "cube", 9f, 0f, true)]
    [InlineData(true, "cube", -9f, 0f, true)]
    [InlineData(true, "panel", 9f, 0f, false)]
    [InlineData(true, "panel", 9f, 90f, true)]
    [InlineData(false, "cube", 50f, 0f, false)]
    public void A_surface_is_fogged_when_any_of_its_box_lies_past_the_start_of_the_fog(bool fog, string shape, float ahead, float yaw, bool fogged)
    {
        var lights = Gather(fog, fogStart: 10f, eye: Vector3.Zero);
        var (bounds, scale) = shape == "cube"
            ? (new MeshBounds(-Vector3.One, Vector3.One, MathF.Sqrt(3f)), Vector3.One)
            : (new MeshBounds(new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), MathF.Sqrt(0.5f)), new Vector3(4f, 2f, 1f));
        var placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0f, 0f, ahead);

        Assert.Equal(fogged, lights.Reaching(bounds, placement).Fogged);
    }

    private static MeshBounds Sphere(float radius) => new(Vector3.Zero, Vector3.Zero, radius);

    private static SceneLights Gather(bool fog, float fogStart, Vector3 eye, params (Vector3 Position, float Range, bool Enabled)[] points)
    {
        var world = new World(new WorldOptions { CatchCallbackExceptions = false });
        using var scope = world.Enter();
        world.RenderSettings.fog = fog;
        world.RenderSettings.fogStartDistance = fogStart;
        world.RenderSettings.fogEndDistance = fogStart + 20f;
        foreach (var (position, range, enabled) in points)
        {
            var light = new SceneObject("lamp").AddComponent<Light>();
            light.type = LightType.Point;
            light.range = range;
            light.Transform.position = position;
            light.enabled = enabled;
        }

        var lights = new SceneLights();
        lights.Gather(world, RaylibSpace.Point(eye));
        return lights;
    }
}
