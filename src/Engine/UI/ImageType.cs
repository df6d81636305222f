namespace Quillmoor.Engine;

/// <summary>How much of an <see cref="Image"/>'s rectangle is drawn.</summary>
public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>Only the part given by the fill amount and method.</summary>
    Filled,
}
