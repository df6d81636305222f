namespace Quillmoor.Engine;

/// <summary>A light of the scene; the renderer lights meshes with the first directional light and a few point lights.</summary>
public sealed class Light : Behaviour
{
    /// <summary>Whether it shines like the sun or from a point.</summary>
    public LightType type { get; set; } = LightType.Directional;

    /// <summary>Colour of the light, multiplied into what it lights.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Brightness multiplier.</summary>
    public float intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded to nothing.</summary>
    public float range { get; set; } = 10f;
}
