using System.Numerics;
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>
/// One compiled form of the lighting shader with its uniform locations and its Raylib material. Uniforms are sent
/// only when they change: each send costs a program switch.
/// </summary>
internal sealed unsafe class LitShaderVariant : IDisposable
{
    private readonly int _emission;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _view;
    private readonly int _fogColor;
    private readonly int _fogLine;
    private readonly int _pointPositions;
    private readonly int _pointColors;
    private readonly Vector4[] _shownPositions = new Vector4[LitShaderSource.MaxPointLights];
    private readonly Vector3[] _shownColors = new Vector3[LitShaderSource.MaxPointLights];
    private Raylib_cs.Material _material;
    private Vector4? _sentEmission;

    // The set of the frame's point lights last sent; none yet after a new scene.
    private int? _sentPointLights;

    public LitShaderVariant(LitShaderForm form)
    {
        var shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(form.Instanced), LitShaderSource.Fragment(form));
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = form.Instanced
            ? Raylib.GetShaderLocationAttrib(shader, "instanceTransform")
            : Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        _view = Raylib.GetShaderLocation(shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogLine = Raylib.GetShaderLocation(shader, "fogLine");
        _pointPositions = Raylib.GetShaderLocation(shader, "pointPositions");
        _pointColors = Raylib.GetShaderLocation(shader, "pointColors");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public Raylib_cs.Material Material => _material;

    /// <summary>The frame of the scene last set, so a form is brought up to date once a frame, when first used.</summary>
    public int SceneFrame { get; private set; } = -1;

    private Shader Shader => _material.Shader;

    /// <summary>Sends the frame's sun, ambient, eye and fog (what the form does not use has no location and is skipped).</summary>
    public void SetScene(int frame, RenderSettings settings, SceneLights lights)
    {
        SceneFrame = frame;
        Raylib.SetShaderValue(Shader, _sunDirection, lights.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, lights.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, SceneLights.Rgb(settings.ambientLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _view, lights.Eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, SceneLights.Rgb(settings.fogColor), ShaderUniformDataType.Vec3);
        var fogScale = 1f / MathF.Max(settings.fogEndDistance - settings.fogStartDistance, 0.001f);
        Raylib.SetShaderValue(Shader, _fogLine, new Vector2(fogScale, -settings.fogStartDistance * fogScale), ShaderUniformDataType.Vec2);
        _sentPointLights = null;
    }

    /// <summary>Sets the surface's colour, texture and emission, and the point lights (bits of the frame's) that reach it.</summary>
    public void SetSurface(Engine.Material surface, Raylib_cs.Texture2D? texture, SceneLights lights, int pointLights)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.Color(surface.color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var emission = RaylibSpace.Vector(surface.emissionColor);
        if (_sentEmission != emission)
        {
            Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec4);
            _sentEmission = emission;
        }

        if (_pointPositions >= 0 && _sentPointLights != pointLights)
        {
            SendPointLights(lights, pointLights);
            _sentPointLights = pointLights;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_material.Shader);
    }

    /// <summary>The chosen lights packed to the front, in the frame's order, each range sent as its inverse.</summary>
    private void SendPointLights(SceneLights lights, int pointLights)
    {
        var count = 0;
        for (var i = 0; i < lights.PointCount; i++)
        {
            if ((pointLights & (1 << i)) != 0)
            {
                var position = lights.PointPositions[i];
                _shownPositions[count] = position with { W = 1f / position.W };
                _shownColors[count] = lights.PointColors[i];
                count++;
            }
        }

        Raylib.SetShaderValueV(Shader, _pointPositions, _shownPositions, ShaderUniformDataType.Vec4, LitShaderSource.MaxPointLights);
        Raylib.SetShaderValueV(Shader, _pointColors, _shownColors, ShaderUniformDataType.Vec3, LitShaderSource.MaxPointLights);
    }
}
