/*
 * Gives static access to the physics of whichever world is current, so game code needs no
 * reference to a PhysicsWorld. Each property and method fetches that world through Current and
 * forwards its arguments unchanged; the layer-pair methods go on to its LayerCollisionMatrix, the
 * others to the PhysicsWorld itself. Nothing is stored here, so settings and ignored pairs belong
 * to the world that was current when they were set. Ray and sphere casts and the Check methods
 * default to DefaultRaycastLayers, but the OverlapSphere methods default to AllLayers. These
 * defaults and the constants are compiled into callers, which must be rebuilt if they change.
 */
using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>The physics of the world whose frame is running (<see cref="World.Current"/>); see <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    /// <inheritdoc cref="PhysicsWorld.IgnoreRaycastLayer"/>
    public const int IgnoreRaycastLayer = PhysicsWorld.IgnoreRaycastLayer;
    /// <inheritdoc cref="PhysicsWorld.DefaultRaycastLayers"/>
    public const int DefaultRaycastLayers = PhysicsWorld.DefaultRaycastLayers;
    /// <inheritdoc cref="PhysicsWorld.AllLayers"/>
    public const int AllLayers = PhysicsWorld.AllLayers;

    /// <inheritdoc cref="PhysicsWorld.gravity"/>
    public static Vector3 gravity
    {
        // Reads the current world's own value, so the answer can differ between two calls if
        // another world became current in between. There is no fallback value: with no current
        // world the read throws.
        get => Current.gravity;
        // Changes gravity for the current world only; other worlds keep theirs. Vector3 is a
        // struct, so a single component can't be set through the property: build a whole vector
        // and assign it. A compound assignment such as adding to gravity looks up the current
        // world twice, once to read and once to write.
        set => Current.gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.queriesHitTriggers"/>
    public static bool queriesHitTriggers
    {
        // The world-wide counterpart of the queryTriggerInteraction argument, which the queries
        // here leave at UseGlobal unless the caller passes something else.
        get => Current.queriesHitTriggers;
        // The new value stays with the world after the caller returns, so later queries by
        // unrelated code that rely on UseGlobal are affected too. To treat triggers differently in
        // one query, pass queryTriggerInteraction to that query, or put the old value back
        // afterwards.
        set => Current.queriesHitTriggers = value;
    }

    /// <summary>
    /// Looked up afresh on each use and never kept in a field: a cached PhysicsWorld would go on
    /// serving the earlier world after another became current. If world A is current for one call
    /// and world B for the next, the first acts on A and the second on B. With no current world it
    /// throws InvalidOperationException, and since the receiver is evaluated first, that happens
    /// before the forwarded method can check its arguments. The constants don't pass through here,
    /// so they can be used without a world.
    /// </summary>
    private static PhysicsWorld Current =>
        (World.Current ?? throw new InvalidOperationException("No world is current: use physics inside World.Step or World.Enter().")).Physics;

    /// <inheritdoc cref="LayerCollisionMatrix.IgnoreLayerCollision(int, int, bool)"/>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Current.LayerCollisions.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <inheritdoc cref="LayerCollisionMatrix.GetIgnoreLayerCollision(int, int)"/>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Current.LayerCollisions.GetIgnoreLayerCollision(layer1, layer2);

    /// <inheritdoc cref="PhysicsWorld.IgnoreCollision(Collider, Collider, bool)"/>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) => Current.IgnoreCollision(collider1, collider2, ignore);

    /// <inheritdoc cref="PhysicsWorld.GetIgnoreCollision(Collider, Collider)"/>
    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => Current.GetIgnoreCollision(collider1, collider2);

    /// <inheritdoc cref="PhysicsWorld.SyncTransforms"/>
    public static void SyncTransforms() => Current.SyncTransforms();

    /// <inheritdoc cref="PhysicsWorld.Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.Raycast(Vector3, Vector3, float, int, QueryTriggerInteraction)"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.Raycast(Ray, out RaycastHit, float, int, QueryTriggerInteraction)"/>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(ray, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.RaycastAll(Ray, float, int, QueryTriggerInteraction)"/>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.RaycastAll(ray, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.RaycastNonAlloc(Vector3, Vector3, RaycastHit[], float, int, QueryTriggerInteraction)"/>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.SphereCast(Vector3, float, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.SphereCast(Ray, float, out RaycastHit, float, int, QueryTriggerInteraction)"/>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.SphereCast(ray, radius, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.SphereCastAll(Vector3, float, Vector3, float, int, QueryTriggerInteraction)"/>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.SphereCastAll(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.SphereCastNonAlloc(Vector3, float, Vector3, RaycastHit[], float, int, QueryTriggerInteraction)"/>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.SphereCastNonAlloc(origin, radius, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere(Vector3, float, int, QueryTriggerInteraction)"/>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphereNonAlloc(Vector3, float, Collider[], int, QueryTriggerInteraction)"/>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.OverlapSphereNonAlloc(position, radius, results, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.CheckSphere(Vector3, float, int, QueryTriggerInteraction)"/>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.CheckSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.CheckCapsule(Vector3, Vector3, float, int, QueryTriggerInteraction)"/>
    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.CheckCapsule(start, end, radius, layerMask, queryTriggerInteraction);
}
