namespace Quillmoor.Desktop;

/// <summary>
/// What reaches a surface this frame: whether any of it lies far enough away to be fogged, and which of the frame's
/// point lights (one bit each, in gathering order) come near enough to light it.
/// </summary>
internal readonly record struct SurfaceNeeds(bool Fogged, int PointLights)
{
    /// <summary>What a batch of surfaces drawn together needs: whatever any of them does.</summary>
    public SurfaceNeeds With(SurfaceNeeds other) => new(Fogged || other.Fogged, PointLights | other.PointLights);
}
