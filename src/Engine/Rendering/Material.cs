namespace Quillmoor.Engine;

/// <summary>How a mesh's surface looks: a base colour (its alpha below 1 draws it see-through), emission and an optional texture.</summary>
public sealed class Material(Color color)
{
    /// <summary>An opaque white material.</summary>
    public Material()
        : this(Color.white)
    {
    }

    /// <summary>Base colour multiplied with the texture; alpha below 1 draws the surface see-through.</summary>
    public Color color { get; set; } = color;

    /// <summary>Light the surface gives off itself, added after lighting and unaffected by the sun.</summary>
    public Color emissionColor { get; set; } = Color.black;

    /// <summary>Image wrapped over the surface by the mesh's texture coordinates; none draws the plain colour.</summary>
    public Texture2D? mainTexture { get; set; }

    /// <summary>False draws the surface at full brightness without the sun or ambient (markers, lasers).</summary>
    public bool lit { get; set; } = true;

    /// <summary>True when the surface is drawn see-through, after the opaque ones.</summary>
    public bool IsTransparent => color.a < 0.999f;

    /// <summary>A private copy, so one object's tint does not change every object sharing the material.</summary>
    public Material Clone() => new(color) { emissionColor = emissionColor, mainTexture = mainTexture, lit = lit };
}
