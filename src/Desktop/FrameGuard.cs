using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// A frame whose step or drawing throws is logged and the loop goes on, the way the engine treats a failing
/// callback: one bad object (a peer's, a level's) must not close the game.
/// </summary>
internal static class FrameGuard
{
    public static void Run(World world, string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            world.Log.Error($"{ex.GetType().Name} in {what}: {ex.Message}\n{ex.StackTrace}");
        }
    }
}
