namespace Quillmoor.Engine;

/// <summary>How a <see cref="Light"/> shines.</summary>
public enum LightType
{
    /// <summary>A sun: parallel rays along the light object's forward.</summary>
    Directional,

    /// <summary>Light from the object's position that fades out at its range.</summary>
    Point,
}
