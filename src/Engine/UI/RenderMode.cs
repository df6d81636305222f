namespace Quillmoor.Engine;

/// <summary>Where a <see cref="Canvas"/> is drawn.</summary>
public enum RenderMode
{
    /// <summary>Drawn over the 3D picture, in screen pixels (or scaled from a reference resolution).</summary>
    ScreenSpaceOverlay,

    /// <summary>A flat panel in the scene, on its object's local x–y plane, seen along its forward.</summary>
    WorldSpace,
}
