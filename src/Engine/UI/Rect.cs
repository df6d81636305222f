using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>An axis-aligned rectangle in canvas units, y growing downwards.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Vector2 position => new(x, y);

    public Vector2 size => new(width, height);

    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 center => new(x + (width * 0.5f), y + (height * 0.5f));

    public bool Contains(Vector2 point) => point.X >= x && point.X <= xMax && point.Y >= y && point.Y <= yMax;
}
