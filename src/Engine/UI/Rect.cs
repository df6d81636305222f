using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>An axis-aligned rectangle in canvas units, y growing downwards.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    /// <summary>The top left corner.</summary>
    public Vector2 position => new(x, y);

    /// <summary>Width and height.</summary>
    public Vector2 size => new(width, height);

    /// <summary>The right edge.</summary>
    public float xMax => x + width;

    /// <summary>The bottom edge.</summary>
    public float yMax => y + height;

    /// <summary>The middle point.</summary>
    public Vector2 center => new(x + (width * 0.5f), y + (height * 0.5f));

    /// <summary>Whether <paramref name="point"/> lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X <= xMax && point.Y >= y && point.Y <= yMax;
}
