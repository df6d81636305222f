namespace Quillmoor.Engine;

/// <summary>Which way a filled <see cref="Image"/> grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge up.</summary>
    Vertical,

    /// <summary>A sector growing clockwise from the top.</summary>
    Radial360,
}
