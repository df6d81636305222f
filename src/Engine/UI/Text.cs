namespace Quillmoor.Engine;

/// <summary>A line (or lines, split at '\n') of text in the bundled font, placed in its rectangle by its alignment.</summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text { get; set; } = string.Empty;

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize { get; set; } = 24f;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines between words so they fit the rectangle's width.</summary>
    public bool wrap { get; set; }
}
