namespace Quillmoor.Engine;

/// <summary>An RGBA image in memory, rows from the top; <see cref="Version"/> grows with every change so the renderer re-uploads it.</summary>
public sealed class Texture2D
{
    private readonly Color[] _pixels;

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

    public string name { get; }

    public int width { get; }

    public int height { get; }

    public int Version { get; private set; }

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color)
    {
        _pixels[Index(x, y)] = color;
        Version++;
    }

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
