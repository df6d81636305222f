using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// Whom a gadget's unit goes for: the nearest living fighter (a player or the AI opponent) that is neither its
/// deployer nor on its deployer's side; with none, a spawn point of the level to walk to.
/// </summary>
public static class UnitTargets
{
    public static Transform? Nearest(World world, System.Numerics.Vector3 from, int deployerActor, int deployerViewId)
    {
        ArgumentNullException.ThrowIfNull(world);
        Transform? best = null;
        var bestDistance = float.MaxValue;
        foreach (var view in Fighters(world))
        {
            if (view.ViewId == deployerViewId || (deployerActor != 0 && !view.IsRoomView && view.OwnerActorNumber == deployerActor)
                || view.GetComponent<NetworkHealth>() is { IsDead: true })
            {
                continue;
            }

            var distance = System.Numerics.Vector3.DistanceSquared(view.Transform.position, from);
            if (distance < bestDistance)
            {
                (best, bestDistance) = (view.Transform, distance);
            }
        }

        return best;
    }

    /// <summary>A spawn point of the level, for a unit with nobody to go for.</summary>
    public static Transform? Fallback(World world, Random random)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(random);
        var points = world.FindObjectsOfType<SpawnPoint>();
        return points.Count == 0 ? null : points[random.Next(points.Count)].Transform;
    }

    private static IEnumerable<NetworkView> Fighters(World world) =>
        world.FindObjectsOfType<NetworkPlayer>().Select(p => p.View).Concat(world.FindObjectsOfType<AIBot>().Select(b => b.View)).OfType<NetworkView>();
}
