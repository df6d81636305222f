namespace Quillmoor.Engine;

/// <summary>A line (or lines, split at '\n') of text in the bundled font, placed in its rectangle by its alignment.</summary>
public sealed class Text : Graphic
{
    /// <summary>Text lets the pointer through to what lies under it, so labels do not swallow clicks.</summary>
    public Text() => raycastTarget = false;

    /// <summary>What is shown; '\n' breaks lines.</summary>
    public string text { get; set; } = string.Empty;

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize { get; set; } = 24f;

    /// <summary>Where the lines sit in the element's rectangle.</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines between words so they fit the rectangle's width.</summary>
    public bool wrap { get; set; }
}
