using System.Numerics;
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>
/// Draws one frame of a world from its main camera: lit meshes, world-space canvases, lines and particles in
/// the 3D pass; then the vignette and flash, the screen-space canvases by sorting order, and the fade on top.
/// Must be created and used on the thread that owns the window.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Raylib_cs.Color s_noCamera = new(12, 14, 20, 255);

    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly LitShader _shader = new();
    private readonly UiFont _font = new();
    private readonly MeshPass _meshPass;
    private readonly CanvasPainter _painter;
    private readonly WorldCanvasPass _worldCanvases;
    private readonly ParticlePass _particles = new();
    private readonly ScreenEffectsPass _effects = new();

    // This frame's canvases, refilled from the world's maintained list rather than searched for.
    private readonly List<Canvas> _worldCanvasList = [];
    private readonly List<Canvas> _screenCanvasList = [];

    public SceneRenderer()
    {
        _meshPass = new MeshPass(_shader, _meshes, _textures);
        _painter = new CanvasPainter(_font, _textures);
        _worldCanvases = new WorldCanvasPass(_painter, _shader);
    }

    /// <summary>Draw calls of the last frame's mesh pass (an instanced batch counts once).</summary>
    public int MeshDrawCalls => _meshPass.DrawCalls;

    /// <summary>Mesh renderers the last frame left out as outside the view.</summary>
    public int CulledMeshes => _meshPass.Culled;

    /// <summary>World-space canvases the last frame repainted (the others kept their texture).</summary>
    public int RepaintedCanvases => _worldCanvases.Repainted;

    public int UploadedMeshes => _meshes.Count;

    /// <summary>Draws the frame between BeginDrawing and EndDrawing, which the caller owns.</summary>
    public void Render(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var screenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        SortCanvases(world);
        _worldCanvases.Paint(_worldCanvasList, screenSize);

        var camera = Engine.Camera.Main(world);
        if (camera is null)
        {
            Raylib.ClearBackground(s_noCamera);
        }
        else
        {
            Draw3D(world, camera, screenSize);
        }

        _effects.DrawVignetteAndFlash(world, screenSize);
        foreach (var canvas in _screenCanvasList)
        {
            _painter.Paint(canvas, screenSize, canvas.ScaleFactor(screenSize));
        }

        ScreenEffectsPass.DrawFade(world, screenSize);
    }

    public void Dispose()
    {
        _effects.Dispose();
        _particles.Dispose();
        _worldCanvases.Dispose();
        _font.Dispose();
        _shader.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
    }

    /// <summary>The live canvases into world-space and screen-space lists, the latter by sorting order (ties keep scene order).</summary>
    private void SortCanvases(World world)
    {
        _worldCanvasList.Clear();
        _screenCanvasList.Clear();
        var canvases = world.ComponentsOfType<Canvas>();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled)
            {
                continue;
            }

            if (canvas.renderMode == RenderMode.WorldSpace)
            {
                _worldCanvasList.Add(canvas);
                continue;
            }

            var at = _screenCanvasList.Count;
            while (at > 0 && _screenCanvasList[at - 1].sortingOrder > canvas.sortingOrder)
            {
                at--;
            }

            _screenCanvasList.Insert(at, canvas);
        }
    }

    private void Draw3D(World world, Engine.Camera camera, Vector2 screenSize)
    {
        Raylib.ClearBackground(RaylibSpace.Color(world.RenderSettings.fog ? world.RenderSettings.fogColor : camera.backgroundColor));
        var view = RaylibSpace.View(camera);
        var eye = view.Position;
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(view);
        _shader.SetScene(world, eye);
        // The engine's front faces wind clockwise; OpenGL's wind counter-clockwise.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
        var frustum = new ViewFrustum(camera, screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f);
        _meshPass.Draw(world.ComponentsOfType<MeshRenderer>(), eye, frustum);
        _worldCanvases.Draw(_worldCanvasList, screenSize, eye);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        LinePass.Draw(world.ComponentsOfType<LineRenderer>(), eye);
        _particles.Draw(world.ComponentsOfType<ParticleSystem>(), view);
        Raylib.EndMode3D();
    }
}
