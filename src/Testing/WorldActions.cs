using Quillmoor.Engine;

namespace Quillmoor.Testing;

/// <summary>Runs test code as if inside one of the world's frames, so the objects it makes belong to that world.</summary>
public static class WorldActions
{
    public static void Do(this World world, Action action)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(action);
        using var scope = world.Enter();
        action();
    }

    public static T Do<T>(this World world, Func<T> action)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(action);
        using var scope = world.Enter();
        return action();
    }
}
