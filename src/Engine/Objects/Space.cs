namespace Quillmoor.Engine;

/// <summary>Whether a transform operation works in the object's own axes or the world's.</summary>
public enum Space
{
    /// <summary>Along the world's axes.</summary>
    World,
    /// <summary>Along the object's own axes, turned with it.</summary>
    Self,
}
