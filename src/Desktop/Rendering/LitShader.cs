using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// The scene's lighting shader in its forms, each with one Raylib material: single-draw or instanced, with or without
/// a texture, lit or unlit. A surface is drawn by the form that fits it, which computes the same colour with less.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly LitShaderVariant[] _variants = new LitShaderVariant[8];
    private readonly SceneLights _lights = new();

    public LitShader()
    {
        for (var form = 0; form < _variants.Length; form++)
        {
            _variants[form] = new LitShaderVariant(instanced: (form & 1) != 0, textured: (form & 2) != 0, lit: (form & 4) != 0);
        }
    }

    /// <summary>Sets the frame's lights, fog and eye position (all in Raylib space) on every form.</summary>
    public void SetScene(World world, Vector3 eye)
    {
        _lights.Gather(world);
        foreach (var variant in _variants)
        {
            variant.SetScene(world.RenderSettings, _lights, eye);
        }
    }

    /// <summary>Readies the form for a surface, with its colour, texture and emission.</summary>
    public Raylib_cs.Material Prepare(bool instanced, Engine.Material surface, Raylib_cs.Texture2D? texture)
    {
        var variant = _variants[(instanced ? 1 : 0) | (texture is null ? 0 : 2) | (surface.lit ? 4 : 0)];
        variant.SetSurface(surface, texture);
        return variant.Material;
    }

    public void Dispose()
    {
        foreach (var variant in _variants)
        {
            variant.Dispose();
        }
    }
}
