using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>The navigation of the world whose frame is running (<see cref="World.Current"/>); see <see cref="NavigationWorld"/>.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    private static NavigationWorld Current =>
        (World.Current ?? throw new InvalidOperationException("No world is current: use navigation inside World.Step or World.Enter().")).Navigation;

    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask) =>
        Current.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path) =>
        Current.CalculatePath(sourcePosition, targetPosition, areaMask, path);
}
