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

    public SceneRenderer()
    {
        _meshPass = new MeshPass(_shader, _meshes, _textures);
        _painter = new CanvasPainter(_font, _textures);
        _worldCanvases = new WorldCanvasPass(_painter, _shader);
    }

    /// <summary>Draw calls of the last frame's mesh pass (an instanced batch counts once).</summary>
    public int MeshDrawCalls => _meshPass.DrawCalls;

    public int UploadedMeshes => _meshes.Count;

    /// <summary>Draws the frame between BeginDrawing and EndDrawing, which the caller owns.</summary>
    public void Render(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var screenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var canvases = world.FindObjectsOfType<Canvas>();
        var worldCanvases = canvases.FindAll(static c => c.renderMode == RenderMode.WorldSpace);
        _worldCanvases.Paint(worldCanvases, screenSize);

        var camera = Engine.Camera.Main(world);
        if (camera is null)
        {
            Raylib.ClearBackground(s_noCamera);
        }
        else
        {
            Draw3D(world, camera, worldCanvases, screenSize);
        }

        _effects.DrawVignetteAndFlash(world, screenSize);
        foreach (var canvas in canvases.Where(static c => c.renderMode == RenderMode.ScreenSpaceOverlay).OrderBy(static c => c.sortingOrder))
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

    private void Draw3D(World world, Engine.Camera camera, List<Canvas> worldCanvases, Vector2 screenSize)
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
        _meshPass.Draw(world.FindObjectsOfType<MeshRenderer>(), eye);
        _worldCanvases.Draw(worldCanvases, screenSize, eye);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        LinePass.Draw(world.FindObjectsOfType<LineRenderer>(), eye);
        _particles.Draw(world.FindObjectsOfType<ParticleSystem>(), view);
        Raylib.EndMode3D();
    }
}
