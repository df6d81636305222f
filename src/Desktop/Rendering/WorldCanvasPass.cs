using System.Numerics;
using Quillmoor.Engine;
using Raylib_cs;
using EngineMaterial = Quillmoor.Engine.Material;
using EngineMesh = Quillmoor.Engine.Mesh;

namespace Quillmoor.Desktop;

/// <summary>
/// World-space canvases: each is painted into its own texture (about two pixels per canvas unit), which is then
/// drawn on a panel at the canvas's place in the scene, unlit, after the opaque meshes.
/// </summary>
internal sealed class WorldCanvasPass : IDisposable
{
    private const float PixelsPerUnit = 2f;
    private const int MaxTextureSize = 2048;

    private readonly Dictionary<Canvas, RenderTexture2D> _surfaces = [];
    private readonly CanvasPainter _painter;
    private readonly LitShader _shader;
    private readonly MeshCache _meshes = new();
    private readonly EngineMesh _panel = PanelMesh();
    private readonly EngineMaterial _surface = new(Engine.Color.white) { lit = false };

    public WorldCanvasPass(CanvasPainter painter, LitShader shader)
    {
        _painter = painter;
        _shader = shader;
    }

    /// <summary>Paints every world canvas into its texture; must run outside the 3D pass.</summary>
    public void Paint(IReadOnlyList<Canvas> canvases, Vector2 screenSize)
    {
        foreach (var canvas in _surfaces.Keys.Where(c => !canvases.Contains(c)).ToArray())
        {
            Raylib.UnloadRenderTexture(_surfaces[canvas]);
            _surfaces.Remove(canvas);
        }

        foreach (var canvas in canvases)
        {
            var rect = canvas.CanvasRect(screenSize);
            var scale = MathF.Min(PixelsPerUnit, MaxTextureSize / MathF.Max(1f, MathF.Max(rect.width, rect.height)));
            var width = Math.Max(1, (int)(rect.width * scale));
            var height = Math.Max(1, (int)(rect.height * scale));
            var surface = SurfaceOf(canvas, width, height);
            Raylib.BeginTextureMode(surface);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            _painter.Paint(canvas, screenSize, scale);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Draws the painted canvases as panels; inside the 3D pass.</summary>
    public unsafe void Draw(IReadOnlyList<Canvas> canvases, Vector2 screenSize, Vector3 eye)
    {
        if (!_meshes.TryGet(_panel, out var gpu))
        {
            return;
        }

        foreach (var canvas in canvases.OrderByDescending(c => Vector3.Distance(RaylibSpace.Point(c.Transform.position), eye)))
        {
            if (!_surfaces.TryGetValue(canvas, out var surface))
            {
                continue;
            }

            Raylib.DrawMesh(gpu, _shader.Prepare(instanced: false, _surface, surface.Texture), Placement(canvas, screenSize));
        }
    }

    public void Dispose()
    {
        foreach (var surface in _surfaces.Values)
        {
            Raylib.UnloadRenderTexture(surface);
        }

        _surfaces.Clear();
        _meshes.Dispose();
    }

    private RenderTexture2D SurfaceOf(Canvas canvas, int width, int height)
    {
        if (_surfaces.TryGetValue(canvas, out var surface) && surface.Texture.Width == width && surface.Texture.Height == height)
        {
            return surface;
        }

        if (_surfaces.Remove(canvas, out var stale))
        {
            Raylib.UnloadRenderTexture(stale);
        }

        surface = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(surface.Texture, TextureFilter.Bilinear);
        _surfaces[canvas] = surface;
        return surface;
    }

    /// <summary>The model matrix that lays the unit panel over the canvas's rectangle in the scene.</summary>
    public static Matrix4x4 Placement(Canvas canvas, Vector2 screenSize)
    {
        var rect = canvas.CanvasRect(screenSize);
        var pivot = canvas.GetComponent<RectTransform>()?.pivot ?? new Vector2(0.5f, 0.5f);
        var placement = Matrix4x4.CreateScale(rect.width, rect.height, 1f)
            * Matrix4x4.CreateTranslation((0.5f - pivot.X) * rect.width, (pivot.Y - 0.5f) * rect.height, 0f)
            * canvas.Transform.localToWorldMatrix;
        return RaylibSpace.Model(placement);
    }

    /// <summary>A unit square facing −z whose texture coordinates match a render texture's bottom-up rows.</summary>
    public static EngineMesh PanelMesh()
    {
        var mesh = PrimitiveMeshes.Create(PrimitiveType.Quad);
        mesh.uv = [.. mesh.uv.Select(static uv => new Vector2(uv.X, 1f - uv.Y))];
        return mesh;
    }
}
