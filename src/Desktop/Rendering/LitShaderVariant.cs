using System.Numerics;
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>One compiled form of the lighting shader with its uniform locations and its Raylib material.</summary>
internal sealed unsafe class LitShaderVariant : IDisposable
{
    private readonly int _emission;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _view;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _fogEnabled;
    private readonly int _pointCount;
    private readonly int _pointPositions;
    private readonly int _pointColors;
    private Raylib_cs.Material _material;

    // The emission last handed to the shader: each change costs a program switch, so an equal one is not sent again.
    private Vector4? _sentEmission;

    public LitShaderVariant(bool instanced, bool textured, bool lit)
    {
        var shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(instanced), LitShaderSource.Fragment(textured, lit));
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced
            ? Raylib.GetShaderLocationAttrib(shader, "instanceTransform")
            : Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        _view = Raylib.GetShaderLocation(shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        _fogEnabled = Raylib.GetShaderLocation(shader, "fogEnabled");
        _pointCount = Raylib.GetShaderLocation(shader, "pointCount");
        _pointPositions = Raylib.GetShaderLocation(shader, "pointPositions");
        _pointColors = Raylib.GetShaderLocation(shader, "pointColors");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public Raylib_cs.Material Material => _material;

    private Shader Shader => _material.Shader;

    public void SetScene(RenderSettings settings, SceneLights lights, Vector3 eye)
    {
        Raylib.SetShaderValue(Shader, _sunDirection, lights.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, lights.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, SceneLights.Rgb(settings.ambientLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _view, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, SceneLights.Rgb(settings.fogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(settings.fogStartDistance, settings.fogEndDistance), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _fogEnabled, settings.fog ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _pointCount, lights.PointCount, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(Shader, _pointPositions, lights.PointPositions, ShaderUniformDataType.Vec4, LitShaderSource.MaxPointLights);
        Raylib.SetShaderValueV(Shader, _pointColors, lights.PointColors, ShaderUniformDataType.Vec3, LitShaderSource.MaxPointLights);
    }

    public void SetSurface(Engine.Material surface, Raylib_cs.Texture2D? texture)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.Color(surface.color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var emission = RaylibSpace.Vector(surface.emissionColor);
        if (_sentEmission != emission)
        {
            Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec4);
            _sentEmission = emission;
        }

    }

    public void Dispose()
    {
        Raylib.UnloadShader(_material.Shader);
    }

}
