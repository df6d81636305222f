/*
 * Turns a canvas's tree into a flat list of marks in pixels, then makes the Raylib 2D calls for
 * that list. Collect lays the canvas out and walks the tree depth first through Visit, which
 * passes images to AddImage; it uses neither the font nor the texture cache, so it can run without
 * drawing. Draw works from the marks alone, and looks up textures and measures text only then.
 * Paint runs both steps over one reused list, whose order is the painting order.
 */
using System.Numerics;
using Quillmoor.Engine;
using Raylib_cs;
using EngineImage = Quillmoor.Engine.Image;
using EngineTexture = Quillmoor.Engine.Texture2D;
using Rectangle = Raylib_cs.Rectangle;

namespace Quillmoor.Desktop;

/// <summary>
/// Paints a canvas's tree in 2D, in hierarchy order (later elements on top): images with their fill, texts in the
/// bundled font and the caret of a focused text field. Canvas units become pixels by a scale. Painting is two steps:
/// <see cref="Collect"/> lists the marks the tree makes, <see cref="Draw"/> draws them, so a caller can see that a
/// canvas looks as it did and keep what it painted before.
/// </summary>
internal sealed class CanvasPainter(UiFont font, TextureCache textures)
{
    /// <summary>
    /// Reused by each Paint to save an allocation; Collect empties it first, so its marks last only
    /// until the next Paint.
    /// </summary>
    private readonly List<CanvasMark> _marks = [];

    public void Paint(Canvas canvas, Vector2 screenSize, float scale)
    {
        Collect(canvas, screenSize, scale, _marks);
        Draw(_marks);
    }

    /// <summary>Replaces <paramref name="marks"/> with what the canvas shows now, in painting order.</summary>
    public static void Collect(Canvas canvas, Vector2 screenSize, float scale, List<CanvasMark> marks)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(marks);
        marks.Clear();
        // Layout comes before the walk, because Visit reads the elements' rectangles for this same
        // screen size.
        canvas.UpdateLayout(screenSize);
        Visit(canvas, canvas.Transform, screenSize, scale, marks);
    }

    public void Draw(List<CanvasMark> marks)
    {
        foreach (var mark in marks)
        {
            var area = new Rectangle(mark.Area.X, mark.Area.Y, mark.Area.Z, mark.Area.W);
            var color = RaylibSpace.Color(mark.Color);
            switch (mark.Kind)
            {
                case CanvasMarkKind.Rectangle:
                    Raylib.DrawRectangleRec(area, color);
                    break;
                case CanvasMarkKind.Texture:
                    var texture = textures.Get((EngineTexture)mark.Content!);
                    // The source rectangle is cut by the same fraction as the area, so a partly
                    // shown texture is cropped, not squeezed: 64 texels at 0.25 read the left 16
                    // into an area already a quarter as wide.
                    Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width * mark.Amount, texture.Height), area, Vector2.Zero, 0f, color);
                    break;
                case CanvasMarkKind.CircleSector:
                    var centre = new Vector2(area.X + (area.Width * 0.5f), area.Y + (area.Height * 0.5f));
                    // Zero degrees points right and angles grow clockwise on screen, so the sweep
                    // starts at the top: 90 ends at the right, 180 at the bottom. The smaller side
                    // is the diameter, which keeps the circle inside its area.
                    Raylib.DrawCircleSector(centre, MathF.Min(area.Width, area.Height) * 0.5f, -90f, -90f + mark.Amount, 48, color);
                    break;
                case CanvasMarkKind.Text:
                    DrawText((string)mark.Content!, area, mark.Amount, mark.Alignment, mark.Wrap, color);
                    break;
                case CanvasMarkKind.Caret:
                    var x = area.X + font.Measure((string)mark.Content!, mark.Amount).X + 1f;
                    var y = area.Y + ((area.Height - mark.Amount) * 0.5f);
                    Raylib.DrawRectangleRec(new Rectangle(x, y, area.Width, mark.Amount), color);
                    break;
            }
        }
    }

    private static void Visit(Canvas canvas, Engine.Transform element, Vector2 screenSize, float scale, List<CanvasMark> marks)
    {
        var obj = element.SceneObject;
        // Returning here drops the whole subtree, whereas a disabled graphic below only loses its
        // own mark and its children are still visited.
        if (!obj.activeInHierarchy)
        {
            return;
        }

        foreach (var component in obj.Components)
        {
            if (component is not Graphic { isActiveAndEnabled: true } graphic)
            {
                continue;
            }

            var rect = Scale(canvas.RectOf(element, screenSize), scale);
            // A graphic that is neither an image nor a non-empty text leaves no mark.
            switch (graphic)
            {
                case EngineImage image:
                    AddImage(image, rect, marks);
                    break;
                case Text text when !string.IsNullOrEmpty(text.text):
                    marks.Add(new CanvasMark(CanvasMarkKind.Text, rect, text.DrawColor, text.fontSize * scale, text.text, Alignment: text.alignment, Wrap: text.wrap));
                    break;
            }
        }

        // The caret's mark follows the field's own graphics and precedes its children's, so
        // whatever the children paint lies over it.
        if (obj.GetComponent<InputField>() is { caretVisible: true, textComponent: { } caretText } field)
        {
            // The caret position may lie past the end of the text, so it is clamped: position 5 in
            // "ab" takes "ab" rather than throwing.
            var before = field.text[..Math.Min(field.caretPosition, field.text.Length)];
            var line = Scale(canvas.RectOf(caretText.Transform, screenSize), scale);
            // Only the width of the line's rectangle is replaced: two canvas units, but at least
            // one pixel, so a scale of 0.25 still gives a visible caret.
            marks.Add(new CanvasMark(CanvasMarkKind.Caret, line with { Z = MathF.Max(1f, 2f * scale) }, caretText.DrawColor, caretText.fontSize * scale, before));
        }

        foreach (var child in element.Children)
        {
            Visit(canvas, child, screenSize, scale, marks);
        }
    }

    private static void AddImage(EngineImage image, Vector4 rect, List<CanvasMark> marks)
    {
        var color = image.DrawColor;
        var fraction = image.DrawnFraction;
        // Alpha is tested after conversion to the colour that is drawn, so an image too faint to
        // show there adds no mark.
        if (RaylibSpace.Color(color).A == 0 || fraction <= 0f)
        {
            return;
        }

        if (image.round || (image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360))
        {
            // Only a radial fill shortens the sweep: a fraction of 0.25 gives 90 degrees. The
            // sector is plain colour, so the image's texture is not passed on.
            var sweep = image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360 ? 360f * fraction : 360f;
            marks.Add(new CanvasMark(CanvasMarkKind.CircleSector, rect, color, sweep));
            return;
        }

        // Y grows downward, so a vertical fill moves the top down to keep the bottom part: y 100,
        // height 40 and fraction 0.25 give y 130, height 10. The remaining fills keep the left
        // part.
        var shown = image.type != ImageType.Filled ? rect
            : image.fillMethod == FillMethod.Vertical ? new Vector4(rect.X, rect.Y + (rect.W * (1f - fraction)), rect.Z, rect.W * fraction)
            : new Vector4(rect.X, rect.Y, rect.Z * fraction, rect.W);
        // The texture's version goes into the mark so that changed pixels make it unequal to last
        // frame's. The floor under the width avoids dividing by zero for a collapsed rectangle.
        marks.Add(image.texture is null
            ? new CanvasMark(CanvasMarkKind.Rectangle, shown, color, 1f)
            : new CanvasMark(CanvasMarkKind.Texture, shown, color, shown.Z / MathF.Max(rect.Z, 1e-3f), image.texture, image.texture.Version));
    }

    private void DrawText(string content, Rectangle rect, float size, TextAnchor alignment, bool wrap, Raylib_cs.Color color)
    {
        IReadOnlyList<string> lines = wrap ? Wrap(content, size, rect.Width) : content.Split('\n');
        var blockHeight = size * lines.Count;
        // Anchors count along rows of three from the upper left, so value 5 gives column 2 and row
        // 1: right edge, middle.
        var (column, row) = ((int)alignment % 3, (int)alignment / 3);
        // A block taller than its rectangle is not clipped: when centred it overflows equally both
        // ways, so 50 in a height of 20 starts 15 above.
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - blockHeight) * 0.5f),
            _ => rect.Y + rect.Height - blockHeight,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var width = font.Measure(lines[i], size).X;
            var left = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - width) * 0.5f),
                _ => rect.X + rect.Width - width,
            };
            font.Draw(lines[i], new Vector2(left, top + (i * size)), size, color);
        }
    }

    /// <summary>Lines of whole words no wider than <paramref name="width"/> (a word longer than that gets a line of its own).</summary>
    private List<string> Wrap(string content, float size, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in content.Split('\n'))
        {
            var line = string.Empty;
            // Dropping empty entries collapses runs of spaces, so wrapped text loses its
            // indentation and double spaces.
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // The length test keeps a first word that is too wide from pushing out an empty
                // line before it.
                if (line.Length > 0 && font.Measure(candidate, size).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            // Added even when empty, so blank lines in the text keep their height.
            lines.Add(line);
        }

        return lines;
    }

    /// <summary>
    /// Packs x, y, width and height into X, Y, Z and W, the order the marks' areas use.
    /// </summary>
    private static Vector4 Scale(Rect rect, float scale) => new(rect.x * scale, rect.y * scale, rect.width * scale, rect.height * scale);
}
