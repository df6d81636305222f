using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>The navigation of one world: the mesh baked for its level and the path and position queries on it.</summary>
public sealed class NavigationWorld
{
    /// <summary>The one area every walkable point belongs to.</summary>
    public const int WalkableArea = 1;

    private readonly World _world;
    private readonly NavMeshPathfinder _pathfinder = new();

    internal NavigationWorld(World world) => _world = world;

    /// <summary>The baked mesh, or null before the first bake.</summary>
    public NavMeshData? Data { get; private set; }

    /// <summary>The settings of the last bake; agents use its height and climb to stay on the mesh.</summary>
    public NavMeshBuildSettings Settings { get; private set; } = new();

    /// <summary>Bakes the mesh from the static colliders now in the physics world, replacing the last one.</summary>
    public NavMeshData Bake(NavMeshBuildSettings? settings = null)
    {
        Settings = settings ?? new NavMeshBuildSettings();

        // Colliders made or moved since the last physics step must be where the bake's rays look for them.
        _world.Physics.SyncTransforms();
        Data = NavMeshBuilder.Build(_world.Physics, Settings);
        return Data;
    }

    /// <summary>Drops the mesh; agents come off it until the next bake.</summary>
    public void Clear() => Data = null;

    /// <summary>The nearest point on the mesh within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.</summary>
    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        if ((areaMask & WalkableArea) == 0 || Data is null || !Data.Nearest(sourcePosition, maxDistance, out var span, out var position))
        {
            return false;
        }

        hit = new NavMeshHit
        {
            position = position,
            normal = Data.Normal(span),
            distance = Vector3.Distance(sourcePosition, position),
            mask = WalkableArea,
            hit = true,
        };
        return true;
    }

    /// <summary>
    /// A path between the points of the mesh nearest the two positions (each within an agent's height); false when
    /// either is off the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        var reach = Settings.agentHeight + Settings.cellSize;
        if ((areaMask & WalkableArea) == 0 || Data is null
            || !Data.Nearest(sourcePosition, reach, out var start, out var from)
            || !Data.Nearest(targetPosition, reach, out var goal, out var to))
        {
            return false;
        }

        path.status = _pathfinder.Find(Data, start, from, goal, to, path.CornerList);
        return true;
    }
}
