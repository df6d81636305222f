namespace Quillmoor.Engine;

/// <summary>A light of the scene; the renderer lights meshes with the first directional light and a few point lights.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded to nothing.</summary>
    public float range { get; set; } = 10f;
}
