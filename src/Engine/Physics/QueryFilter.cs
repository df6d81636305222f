namespace Quillmoor.Engine;

/// <summary>Which colliders a query may report.</summary>
internal readonly struct QueryFilter(int layerMask, bool includeTriggers, Collider? self = null, bool staticOnly = false)
{
    public int LayerMask { get; } = layerMask;

    public bool IncludeTriggers { get; } = includeTriggers;

    /// <summary>The collider asking (a character controller): itself and the colliders it ignores are left out.</summary>
    public Collider? Self { get; } = self;

    /// <summary>Only colliders without a rigid body or controller (level geometry for baking).</summary>
    public bool StaticOnly { get; } = staticOnly;

    public bool Accepts(Collider collider, PhysicsWorld physics) =>
        (LayerMask & (1 << collider.SceneObject.Layer)) != 0
        && (IncludeTriggers || !collider.isTrigger)
        && (!StaticOnly || collider.Body is { IsStatic: true })
        && (Self is null || (collider != Self && !physics.IsIgnored(Self, collider)));
}
