namespace Quillmoor.Engine;

/// <summary>A visible UI element: a colour, and whether the pointer can hit it.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The element's own colour, multiplied by its tint when drawn.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>False lets the pointer pass through to what lies underneath.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The tint a selectable gives its target graphic for its state (hovered, pressed, disabled).</summary>
    public Color tint { get; internal set; } = Color.white;

    /// <summary>The canvas the element is drawn on, or null outside any.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour as drawn: colour × tint, with the opacity of the canvas groups above it.</summary>
    public Color DrawColor
    {
        get
        {
            var drawn = color * tint;
            return drawn.WithAlpha(drawn.a * CanvasGroup.AlphaOf(Transform));
        }
    }
}
