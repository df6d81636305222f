using Jitter2.Collision;

namespace Quillmoor.Engine;

/// <summary>Keeps Jitter2 from colliding triggers, layers the matrix keeps apart and pairs told to ignore each other.</summary>
internal sealed class ContactFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not IColliderShape a || proxyB is not IColliderShape b || physics.Collides(a.Collider, b.Collider);
}
