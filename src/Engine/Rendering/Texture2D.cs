namespace Quillmoor.Engine;

/// <summary>An RGBA image in memory, rows from the top; <see cref="Version"/> grows with every change so the renderer re-uploads it.</summary>
public sealed class Texture2D
{
    private readonly Color[] _pixels;

    /// <summary>A white image of the given size in pixels.</summary>
    public Texture2D(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        this.name = name;
        _pixels = new Color[width * height];
        Array.Fill(_pixels, Color.white);
    }

    /// <summary>The name it is loaded and logged by.</summary>
    public string name { get; }

    /// <summary>Width in pixels.</summary>
    public int width { get; }

    /// <summary>Height in pixels.</summary>
    public int height { get; }

    /// <summary>Grows with every change, so the renderer re-uploads only a changed image.</summary>
    public int Version { get; private set; }

    /// <summary>The pixel at column <paramref name="x"/> of row <paramref name="y"/>, rows from the top.</summary>
    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    /// <summary>Sets one pixel; throws outside the image.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        _pixels[Index(x, y)] = color;
        Version++;
    }

    /// <summary>Every pixel, row by row from the top, for upload.</summary>
    public ReadOnlySpan<Color> Pixels => _pixels;

    private int Index(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, height);
        return (y * width) + x;
    }
}
