using System.Numerics;
using Quillmoor.Engine;
using Raylib_cs;
using EngineMaterial = Quillmoor.Engine.Material;
using EngineMesh = Quillmoor.Engine.Mesh;

namespace Quillmoor.Desktop;

/// <summary>
/// World-space canvases: each is painted into its own texture (about two pixels per canvas unit), which is then
/// drawn on a panel at the canvas's place in the scene, unlit, after the opaque meshes. A canvas is repainted only
/// when what it shows changed: painting a menu-sized texture every frame costs more than the rest of the frame.
/// </summary>
internal sealed class WorldCanvasPass : IDisposable
{
    private const float PixelsPerUnit = 2f;
    private const int MaxTextureSize = 2048;

    // Half a mipmap level towards the finer copies, in Raylib's hundredths.
    private const int SharperLevelBias = -50;

    private static readonly Comparison<(float Distance, Canvas Canvas)> s_farthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly Dictionary<Canvas, WorldCanvasSurface> _surfaces = [];
    private readonly List<Canvas> _gone = [];
    private readonly List<(float Distance, Canvas Canvas)> _order = [];
    private readonly CanvasPainter _painter;
    private readonly LitShader _shader;
    private readonly MeshCache _meshes = new();
    private readonly EngineMesh _panel = PanelMesh();
    private readonly EngineMaterial _surface = new(Engine.Color.white) { lit = false };
    private List<CanvasMark> _scratch = [];
    private int _frame;

    public WorldCanvasPass(CanvasPainter painter, LitShader shader)
    {
        _painter = painter;
        _shader = shader;
    }

    /// <summary>How many canvases the last <see cref="Paint"/> repainted.</summary>
    public int Repainted { get; private set; }

    /// <summary>Paints every world canvas whose look changed into its texture; must run outside the 3D pass.</summary>
    public void Paint(IReadOnlyList<Canvas> canvases, Vector2 screenSize)
    {
        _frame++;
        Repainted = 0;
        foreach (var canvas in canvases)
        {
            var rect = canvas.CanvasRect(screenSize);
            var scale = MathF.Min(PixelsPerUnit, MaxTextureSize / MathF.Max(1f, MathF.Max(rect.width, rect.height)));
            var width = Math.Max(1, (int)(rect.width * scale));
            var height = Math.Max(1, (int)(rect.height * scale));
            var surface = SurfaceOf(canvas, width, height, out var fresh);
            surface.SeenFrame = _frame;
            CanvasPainter.Collect(canvas, screenSize, scale, _scratch);
            if (!fresh && _scratch.SequenceEqual(surface.Marks))
            {
                continue;
            }

            (surface.Marks, _scratch) = (_scratch, surface.Marks);
            Raylib.BeginTextureMode(surface.Texture);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            _painter.Draw(surface.Marks);
            Raylib.EndTextureMode();

            // A panel mostly shows its texture smaller than painted: sampled from its smaller copies it reads far
            // fewer texels a pixel, and shimmers less. Each pixel reads one copy, the finer of the two a blend would
            // mix (a bias of half a level), which keeps the text as crisp for half the texel reads.
            var painted = surface.Texture.Texture;
            Raylib.GenTextureMipmaps(ref painted);
            Raylib.SetTextureFilter(painted, TextureFilter.Bilinear);
            Rlgl.TextureParameters(painted.Id, Rlgl.TEXTURE_MIPMAP_BIAS_RATIO, SharperLevelBias);
            Repainted++;
        }

        ForgetGone();
    }

    /// <summary>Draws the painted canvases as panels, the farthest first; inside the 3D pass.</summary>
    public unsafe void Draw(IReadOnlyList<Canvas> canvases, Vector2 screenSize, Vector3 eye)
    {
        if (!_meshes.TryGet(_panel, out var gpu, out var bounds))
        {
            return;
        }

        _order.Clear();
        foreach (var canvas in canvases)
        {
            _order.Add((Vector3.Distance(RaylibSpace.Point(canvas.Transform.position), eye), canvas));
        }

        _order.Sort(s_farthestFirst);
        foreach (var (_, canvas) in _order)
        {
            if (_surfaces.TryGetValue(canvas, out var surface))
            {
                var placement = EnginePlacement(canvas, screenSize);
                var needs = _shader.Lights.Reaching(bounds, placement);
                Raylib.DrawMesh(gpu, _shader.Prepare(instanced: false, _surface, surface.Texture.Texture, needs), RaylibSpace.Model(placement));
            }
        }
    }

    public void Dispose()
    {
        foreach (var surface in _surfaces.Values)
        {
            Raylib.UnloadRenderTexture(surface.Texture);
        }

        _surfaces.Clear();
        _meshes.Dispose();
    }

    /// <summary>The model matrix that lays the unit panel over the canvas's rectangle in the scene.</summary>
    public static Matrix4x4 Placement(Canvas canvas, Vector2 screenSize) => RaylibSpace.Model(EnginePlacement(canvas, screenSize));

    /// <summary>The unit panel's local-to-world matrix over the canvas's rectangle, in the engine's space.</summary>
    private static Matrix4x4 EnginePlacement(Canvas canvas, Vector2 screenSize)
    {
        var rect = canvas.CanvasRect(screenSize);
        var pivot = canvas.GetComponent<RectTransform>()?.pivot ?? new Vector2(0.5f, 0.5f);
        return Matrix4x4.CreateScale(rect.width, rect.height, 1f)
            * Matrix4x4.CreateTranslation((0.5f - pivot.X) * rect.width, (pivot.Y - 0.5f) * rect.height, 0f)
            * canvas.Transform.localToWorldMatrix;
    }

    /// <summary>A unit square facing −z whose texture coordinates match a render texture's bottom-up rows.</summary>
    public static EngineMesh PanelMesh()
    {
        var mesh = PrimitiveMeshes.Create(PrimitiveType.Quad);
        mesh.uv = [.. mesh.uv.Select(static uv => new Vector2(uv.X, 1f - uv.Y))];
        return mesh;
    }

    /// <summary>The canvas's surface of that size; <paramref name="fresh"/> when it was just made and holds nothing yet.</summary>
    private WorldCanvasSurface SurfaceOf(Canvas canvas, int width, int height, out bool fresh)
    {
        fresh = false;
        if (_surfaces.TryGetValue(canvas, out var surface) && surface.Texture.Texture.Width == width && surface.Texture.Texture.Height == height)
        {
            return surface;
        }

        if (_surfaces.Remove(canvas, out var stale))
        {
            Raylib.UnloadRenderTexture(stale.Texture);
        }

        var texture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        surface = new WorldCanvasSurface(texture);
        _surfaces[canvas] = surface;
        fresh = true;
        return surface;
    }

    /// <summary>Frees the textures of canvases this frame did not find.</summary>
    private void ForgetGone()
    {
        _gone.Clear();
        foreach (var (canvas, surface) in _surfaces)
        {
            if (surface.SeenFrame != _frame)
            {
                _gone.Add(canvas);
            }
        }

        foreach (var canvas in _gone)
        {
            _surfaces.Remove(canvas, out var surface);
            Raylib.UnloadRenderTexture(surface!.Texture);
        }
    }
}
