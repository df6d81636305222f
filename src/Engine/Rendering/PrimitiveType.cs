namespace Quillmoor.Engine;

/// <summary>The shapes there are ready-made meshes of.</summary>
public enum PrimitiveType
{
    /// <summary>A unit cube around the origin.</summary>
    Cube,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>Height 2, diameter 1, along y.</summary>
    Cylinder,

    /// <summary>Height 2, diameter 1, along y, with round ends.</summary>
    Capsule,

    /// <summary>A 10 × 10 floor facing up.</summary>
    Plane,

    /// <summary>A 1 × 1 square facing −z.</summary>
    Quad,
}
