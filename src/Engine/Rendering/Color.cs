using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>A linear RGBA colour with components in 0 … 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    /// <summary>Opaque white, the neutral tint.</summary>
    public static Color white => new(1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static Color black => new(0f, 0f, 0f);

    /// <summary>Fully transparent black, for nothing drawn.</summary>
    public static Color clear => new(0f, 0f, 0f, 0f);

    /// <summary>Opaque red.</summary>
    public static Color red => new(1f, 0f, 0f);

    /// <summary>Opaque green.</summary>
    public static Color green => new(0f, 1f, 0f);

    /// <summary>Opaque blue.</summary>
    public static Color blue => new(0f, 0f, 1f);

    /// <summary>The warm yellow of warnings and highlights.</summary>
    public static Color yellow => new(1f, 0.92f, 0.016f);

    /// <summary>Mid grey.</summary>
    public static Color gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>The same colour at opacity <paramref name="alpha"/>.</summary>
    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>The components as (r, g, b, a), for shaders.</summary>
    public Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>A colour from 0 … 255 bytes, as image tools give them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Blends the components from one colour to the other, <paramref name="t"/> held within [0, 1].</summary>
    public static Color Lerp(Color from, Color to, float t)
    {
        t = MathX.Clamp01(t);
        return new Color(
            MathX.LerpUnclamped(from.r, to.r, t),
            MathX.LerpUnclamped(from.g, to.g, t),
            MathX.LerpUnclamped(from.b, to.b, t),
            MathX.LerpUnclamped(from.a, to.a, t));
    }

    /// <summary>Tints one colour by another, component by component.</summary>
    public static Color operator *(Color left, Color right) => new(left.r * right.r, left.g * right.g, left.b * right.b, left.a * right.a);

    /// <summary>Scales every component, alpha included.</summary>
    public static Color operator *(Color color, float scale) => new(color.r * scale, color.g * scale, color.b * scale, color.a * scale);

    /// <summary>Tints one colour by another, for callers that cannot use operators.</summary>
    public static Color Multiply(Color left, Color right) => left * right;
}
