using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A level's light, air and overview: sun, ambient, fog, falling snow and a camera over the arena.</summary>
internal sealed record LevelAtmosphere
{
    public required Color Sky { get; init; }

    public required Color Ambient { get; init; }

    public required Color SunColor { get; init; }

    public required Vector3 SunAngles { get; init; }

    public float SunIntensity { get; init; } = 0.7f;

    public required float FogStart { get; init; }

    public required float FogEnd { get; init; }

    /// <summary>Where the overview camera stands and what it looks at.</summary>
    public required (Vector3 Eye, Vector3 Target) Overview { get; init; }

    public float SnowfallRadius { get; init; } = 30f;

    /// <summary>
    /// Sets the world's lighting and adds the sun, the snowfall and an overview camera. The camera is not the main
    /// one, so the players' own cameras take over as soon as they exist.
    /// </summary>
    public void Apply(World world, Transform parent)
    {
        world.RenderSettings.ambientLight = Ambient;
        world.RenderSettings.fog = true;
        world.RenderSettings.fogColor = Sky;
        world.RenderSettings.fogStartDistance = FogStart;
        world.RenderSettings.fogEndDistance = FogEnd;

        var sun = Child(parent, "Sun", Vector3.Zero);
        sun.Transform.rotation = MathX.Euler(SunAngles);
        var light = sun.AddComponent<Light>();
        light.color = SunColor;
        light.intensity = SunIntensity;

        var overview = Child(parent, "OverviewCamera", Overview.Eye);
        overview.Transform.LookAt(Overview.Target);
        var camera = overview.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.backgroundColor = Sky;
        camera.depth = -1f;

        var snowfall = Child(parent, "Snowfall", new Vector3(0f, 14f, 0f)).AddComponent<ParticleSystem>();
        snowfall.startColor = Color.white.WithAlpha(0.9f);
        snowfall.endColor = Color.white.WithAlpha(0.3f);
        snowfall.startSize = 0.07f;
        snowfall.startSpeed = 0.3f;
        snowfall.startLifetime = 9f;
        snowfall.gravityModifier = 0.02f;
        snowfall.emissionRate = 45f;
        snowfall.maxParticles = 450;
        snowfall.shapeRadius = SnowfallRadius;
    }

    private static SceneObject Child(Transform parent, string name, Vector3 position)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent, worldPositionStays: false);
        child.Transform.localPosition = position;
        return child;
    }
}
