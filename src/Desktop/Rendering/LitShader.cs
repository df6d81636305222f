using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// The scene's lighting shader in its forms (<see cref="LitShaderForm"/>), each with one Raylib material, compiled
/// when first needed. A surface is drawn by the form that fits what reaches it, which computes the same colour
/// with less.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly LitShaderVariant?[] _variants = new LitShaderVariant?[LitShaderForm.Count];
    private RenderSettings? _settings;
    private int _frame;

    /// <summary>The frame's lights, fog and eye, gathered once for every form.</summary>
    public SceneLights Lights { get; } = new();

    /// <summary>The form that draws a surface: instanced or not, and leaving out texture, light, point lights and fog where they play no part.</summary>
    public static LitShaderForm FormOf(bool instanced, bool textured, Engine.Material surface, SurfaceNeeds needs) =>
        new(instanced, textured, surface.lit, needs.Fogged, surface.lit ? BitOperations.PopCount((uint)needs.PointLights) : 0);

    /// <summary>Gathers the frame's lights, fog and eye position (all in Raylib space); each form takes them up when first used.</summary>
    public void SetScene(World world, Vector3 eye)
    {
        Lights.Gather(world, eye);
        _settings = world.RenderSettings;
        _frame++;
    }

    /// <summary>Readies the form for a surface, with its colour, texture, emission and the point lights that reach it.</summary>
    public Raylib_cs.Material Prepare(bool instanced, Engine.Material surface, Raylib_cs.Texture2D? texture, SurfaceNeeds needs)
    {
        var form = FormOf(instanced, texture is not null, surface, needs);
        var variant = _variants[form.Index] ??= new LitShaderVariant(form);
        if (variant.SceneFrame != _frame && _settings is not null)
        {
            variant.SetScene(_frame, _settings, Lights);
        }

        variant.SetSurface(surface, texture, Lights, needs.PointLights);
        return variant.Material;
    }

    public void Dispose()
    {
        foreach (var variant in _variants)
        {
            variant?.Dispose();
        }
    }
}
