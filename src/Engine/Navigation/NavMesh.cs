using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>The navigation of the world whose frame is running (<see cref="World.Current"/>); see <see cref="NavigationWorld"/>.</summary>
public static class NavMesh
{
    /// <summary>An area mask that takes every area.</summary>
    public const int AllAreas = -1;

    private static NavigationWorld Current =>
        (World.Current ?? throw new InvalidOperationException("No world is current: use navigation inside World.Step or World.Enter().")).Navigation;

    /// <summary>The nearest point on the current world's mesh within <paramref name="maxDistance"/>; throws outside a world's frame.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask) =>
        Current.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);

    /// <summary>A path on the current world's mesh; throws outside a world's frame.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path) =>
        Current.CalculatePath(sourcePosition, targetPosition, areaMask, path);
}
