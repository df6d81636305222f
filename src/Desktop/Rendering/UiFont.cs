/*
 * Loads one font at construction, and Measure and Draw both use it with zero extra spacing, so
 * measured text matches what is drawn.
 */
using System.Numerics;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>The bundled font (DejaVu Sans, Latin-1) for all text; Raylib's own font when the file is missing.</summary>
internal sealed class UiFont : IDisposable
{
    public const string RelativePath = "Assets/Fonts/DejaVuSans.ttf";
    /// <summary>
    /// Glyphs are rasterised once at this pixel height and scaled to other sizes, hence the
    /// bilinear filter.
    /// </summary>
    private const int BaseSize = 64;

    /// <summary>
    /// Raylib owns its default font, so Dispose unloads only one loaded here.
    /// </summary>
    private readonly bool _loaded;

    public UiFont()
    {
        var path = Path.Combine(AppContext.BaseDirectory, RelativePath);
        if (File.Exists(path))
        {
            // 224 codepoints from 32 end at 255.
            var codepoints = Enumerable.Range(32, 224).ToArray();
            Font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
            _loaded = true;
        }
        else
        {
            Font = Raylib.GetFontDefault();
        }
    }

    public Font Font { get; }

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, 0f);

    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color) => Raylib.DrawTextEx(Font, text, topLeft, size, 0f, color);

    public void Dispose()
    {
        if (_loaded)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
