namespace Quillmoor.Engine;

/// <summary>How a mesh's surface looks: a base colour (its alpha below 1 draws it see-through), emission and an optional texture.</summary>
public sealed class Material(Color color)
{
    public Material()
        : this(Color.white)
    {
    }

    public Color color { get; set; } = color;

    /// <summary>Light the surface gives off itself, added after lighting and unaffected by the sun.</summary>
    public Color emissionColor { get; set; } = Color.black;

    public Texture2D? mainTexture { get; set; }

    /// <summary>False draws the surface at full brightness without the sun or ambient (markers, lasers).</summary>
    public bool lit { get; set; } = true;

    public bool IsTransparent => color.a < 0.999f;

    public Material Clone() => new(color) { emissionColor = emissionColor, mainTexture = mainTexture, lit = lit };
}
