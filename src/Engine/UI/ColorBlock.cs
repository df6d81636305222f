namespace Quillmoor.Engine;

/// <summary>The tints of a selectable's target graphic in each of its states.</summary>
public readonly record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor)
{
    /// <summary>White at rest, slightly darker when hovered and pressed, half see-through when disabled.</summary>
    public static ColorBlock defaultColorBlock => new(
        Color.white,
        new Color(0.9f, 0.9f, 0.9f),
        new Color(0.7f, 0.7f, 0.7f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
