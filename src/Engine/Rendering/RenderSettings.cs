namespace Quillmoor.Engine;

/// <summary>Scene-wide lighting of a world: the ambient light and the distance fog.</summary>
public sealed class RenderSettings
{
    /// <summary>Light every lit surface gets whatever faces it.</summary>
    public Color ambientLight { get; set; } = new(0.35f, 0.38f, 0.45f);

    /// <summary>Whether distance fog is drawn.</summary>
    public bool fog { get; set; }

    /// <summary>The colour far geometry fades into.</summary>
    public Color fogColor { get; set; } = new(0.5f, 0.55f, 0.6f);

    /// <summary>Distance from the eye where the fog begins.</summary>
    public float fogStartDistance { get; set; } = 20f;

    /// <summary>Distance from the eye where the fog hides everything.</summary>
    public float fogEndDistance { get; set; } = 120f;
}
