using System.Numerics;
using Quillmoor.Engine;
using Raylib_cs;
using EngineImage = Quillmoor.Engine.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Quillmoor.Desktop;

/// <summary>
/// Draws a canvas's tree in 2D, in hierarchy order (later elements on top): images with their fill, texts
/// in the bundled font and the caret of a focused text field. Canvas units become pixels by a scale.
/// </summary>
internal sealed class CanvasPainter(UiFont font, TextureCache textures)
{
    public void Paint(Canvas canvas, Vector2 screenSize, float scale)
    {
        canvas.UpdateLayout(screenSize);
        Visit(canvas, canvas.Transform, screenSize, scale);
    }

    private void Visit(Canvas canvas, Engine.Transform element, Vector2 screenSize, float scale)
    {
        var obj = element.SceneObject;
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
            switch (graphic)
            {
                case EngineImage image:
                    PaintImage(image, rect);
                    break;
                case Text text:
                    PaintText(text, rect, scale);
                    break;
            }
        }

        if (obj.GetComponent<InputField>() is { caretVisible: true } field)
        {
            PaintCaret(canvas, field, screenSize, scale);
        }

        foreach (var child in element.Children)
        {
            Visit(canvas, child, screenSize, scale);
        }
    }

    private void PaintImage(EngineImage image, Rectangle rect)
    {
        var color = RaylibSpace.Color(image.DrawColor);
        var fraction = image.DrawnFraction;
        if (color.A == 0 || fraction <= 0f)
        {
            return;
        }

        if (image.round || (image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360))
        {
            var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
            var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
            var sweep = image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360 ? 360f * fraction : 360f;
            Raylib.DrawCircleSector(centre, radius, -90f, -90f + sweep, 48, color);
            return;
        }

        var shown = image.type != ImageType.Filled ? rect
            : image.fillMethod == FillMethod.Vertical ? new Rectangle(rect.X, rect.Y + (rect.Height * (1f - fraction)), rect.Width, rect.Height * fraction)
            : new Rectangle(rect.X, rect.Y, rect.Width * fraction, rect.Height);
        if (image.texture is null)
        {
            Raylib.DrawRectangleRec(shown, color);
            return;
        }

        var texture = textures.Get(image.texture);
        var source = new Rectangle(0f, 0f, texture.Width * (shown.Width / MathF.Max(rect.Width, 1e-3f)), texture.Height);
        Raylib.DrawTexturePro(texture, source, shown, Vector2.Zero, 0f, color);
    }

    private void PaintText(Text text, Rectangle rect, float scale)
    {
        if (string.IsNullOrEmpty(text.text))
        {
            return;
        }

        var color = RaylibSpace.Color(text.DrawColor);
        var size = text.fontSize * scale;
        IReadOnlyList<string> lines = text.wrap ? Wrap(text.text, size, rect.Width) : text.text.Split('\n');
        var blockHeight = size * lines.Count;
        var (column, row) = ((int)text.alignment % 3, (int)text.alignment / 3);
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
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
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

            lines.Add(line);
        }

        return lines;
    }

    private void PaintCaret(Canvas canvas, InputField field, Vector2 screenSize, float scale)
    {
        if (field.textComponent is not { } text)
        {
            return;
        }

        var rect = Scale(canvas.RectOf(text.Transform, screenSize), scale);
        var size = text.fontSize * scale;
        var before = field.text[..Math.Min(field.caretPosition, field.text.Length)];
        var x = rect.X + font.Measure(before, size).X + 1f;
        var y = rect.Y + ((rect.Height - size) * 0.5f);
        Raylib.DrawRectangleRec(new Rectangle(x, y, MathF.Max(1f, 2f * scale), size), RaylibSpace.Color(text.DrawColor));
    }

    private static Rectangle Scale(Rect rect, float scale) => new(rect.x * scale, rect.y * scale, rect.width * scale, rect.height * scale);
}
