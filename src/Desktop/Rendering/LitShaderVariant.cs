using System.Numerics;
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>One compiled form of the lighting shader with its uniform locations and its Raylib material.</summary>
internal sealed unsafe class LitShaderVariant : IDisposable
{
    private readonly int _emission;
    private readonly int _lit;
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

    public LitShaderVariant(bool instanced)
    {
        var shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(instanced), LitShaderSource.Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced
            ? Raylib.GetShaderLocationAttrib(shader, "instanceTransform")
            : Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _lit = Raylib.GetShaderLocation(shader, "lit");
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

    public void SetScene(World world, Vector3 eye)
    {
        var settings = world.RenderSettings;
        var sun = world.FindObjectsOfType<Light>().Find(static l => l.type == LightType.Directional);
        var sunDirection = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : sun.Transform.forward;
        var sunColor = sun is null ? Vector3.Zero : Rgb(sun.color) * sun.intensity;
        Raylib.SetShaderValue(Shader, _sunDirection, RaylibSpace.Point(sunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, Rgb(settings.ambientLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _view, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, Rgb(settings.fogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(settings.fogStartDistance, settings.fogEndDistance), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _fogEnabled, settings.fog ? 1f : 0f, ShaderUniformDataType.Float);

        var points = world.FindObjectsOfType<Light>().FindAll(static l => l.type == LightType.Point);
        var count = Math.Min(points.Count, LitShaderSource.MaxPointLights);
        Span<Vector4> positions = stackalloc Vector4[LitShaderSource.MaxPointLights];
        Span<Vector3> colors = stackalloc Vector3[LitShaderSource.MaxPointLights];
        for (var i = 0; i < count; i++)
        {
            positions[i] = new Vector4(RaylibSpace.Point(points[i].Transform.position), MathF.Max(points[i].range, 0.01f));
            colors[i] = Rgb(points[i].color) * points[i].intensity;
        }

        Raylib.SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(Shader, _pointPositions, positions, ShaderUniformDataType.Vec4, LitShaderSource.MaxPointLights);
        Raylib.SetShaderValueV(Shader, _pointColors, colors, ShaderUniformDataType.Vec3, LitShaderSource.MaxPointLights);
    }

    public void SetSurface(Engine.Material surface, Raylib_cs.Texture2D? texture)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.Color(surface.color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetShaderValue(Shader, _emission, RaylibSpace.Vector(surface.emissionColor), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _lit, surface.lit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_material.Shader);
    }

    private static Vector3 Rgb(Engine.Color color) => new(color.r, color.g, color.b);
}
