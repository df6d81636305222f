using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// The frame's sun, point lights and fog in Raylib space, gathered once for every form of the lighting shader, and
/// what of them reaches a given surface.
/// </summary>
internal sealed class SceneLights
{
    public Vector3 SunDirection { get; private set; }

    public Vector3 SunColor { get; private set; }

    public int PointCount { get; private set; }

    /// <summary>Each point light's position and, in w, its range.</summary>
    public Vector4[] PointPositions { get; } = new Vector4[LitShaderSource.MaxPointLights];

    public Vector3[] PointColors { get; } = new Vector3[LitShaderSource.MaxPointLights];

    /// <summary>Where the frame is seen from.</summary>
    public Vector3 Eye { get; private set; }

    // Nearer than this from the eye nothing is fogged; infinite when the scene has no fog.
    private float _fogStart;

    // The eye in the engine's space, where meshes are placed.
    private Vector3 _engineEye;

    /// <summary>The first enabled directional light is the sun (a default slant, dark, when there is none); the first point lights follow.</summary>
    public void Gather(World world, Vector3 eye)
    {
        Light? sun = null;
        PointCount = 0;
        var lights = world.ComponentsOfType<Light>();
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.isActiveAndEnabled)
            {
                continue;
            }

            if (light.type == LightType.Directional)
            {
                sun ??= light;
            }
            else if (light.type == LightType.Point && PointCount < LitShaderSource.MaxPointLights)
            {
                PointPositions[PointCount] = new Vector4(RaylibSpace.Point(light.Transform.position), MathF.Max(light.range, 0.01f));
                PointColors[PointCount] = Rgb(light.color) * light.intensity;
                PointCount++;
            }
        }

        SunDirection = RaylibSpace.Point(sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : sun.Transform.forward);
        SunColor = sun is null ? Vector3.Zero : Rgb(sun.color) * sun.intensity;
        Eye = eye;

        // Mirroring z undoes itself.
        _engineEye = RaylibSpace.Point(eye);
        _fogStart = world.RenderSettings.fog ? world.RenderSettings.fogStartDistance : float.PositiveInfinity;
    }

    /// <summary>
    /// What reaches a mesh with these bounds placed by its local-to-world matrix (engine space): fog when a corner of
    /// its box lies past the fog's start, and the point lights whose range meets its sphere. Fog and light leave the
    /// rest exactly unchanged, so a form without them draws those surfaces the same.
    /// </summary>
    public SurfaceNeeds Reaching(MeshBounds bounds, Matrix4x4 localToWorld)
    {
        var (centre, radius) = bounds.Placed(localToWorld);
        var placed = RaylibSpace.Point(centre);
        var lit = 0;
        for (var i = 0; i < PointCount; i++)
        {
            var light = PointPositions[i];
            if (Vector3.Distance(new Vector3(light.X, light.Y, light.Z), placed) < light.W + radius)
            {
                lit |= 1 << i;
            }
        }

        return new SurfaceNeeds(bounds.FarthestFrom(localToWorld, _engineEye) > _fogStart, lit);
    }

    public static Vector3 Rgb(Engine.Color color) => new(color.r, color.g, color.b);
}
