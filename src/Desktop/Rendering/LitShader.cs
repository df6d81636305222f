using System.Numerics;
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>The scene's lighting shader in its single-draw and instanced forms, with one Raylib material each.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly LitShaderVariant _single;
    private readonly LitShaderVariant _instanced;

    public LitShader()
    {
        _single = new LitShaderVariant(instanced: false);
        _instanced = new LitShaderVariant(instanced: true);
    }

    public Raylib_cs.Material Single => _single.Material;

    public Raylib_cs.Material Instanced => _instanced.Material;

    /// <summary>Sets the frame's lights, fog and eye position (all in Raylib space) on both forms.</summary>
    public void SetScene(World world, Vector3 eye)
    {
        _single.SetScene(world, eye);
        _instanced.SetScene(world, eye);
    }

    /// <summary>Readies a form for a surface: its colour, texture, emission and whether it is lit.</summary>
    public Raylib_cs.Material Prepare(bool instanced, Engine.Material surface, Raylib_cs.Texture2D? texture)
    {
        LitShaderVariant variant = instanced ? _instanced : _single;
        variant.SetSurface(surface, texture);
        return variant.Material;
    }

    public void Dispose()
    {
        _single.Dispose();
        _instanced.Dispose();
    }
}
