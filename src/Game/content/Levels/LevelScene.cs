using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// The build-list entry of a level: its builder's objects under a <see cref="NetworkScene"/> root, with the
/// scene's game mode (its own network view, scores and the score-decided rules) playing on the level's spawn points.
/// </summary>
internal static class LevelScene
{
    /// <summary>The game mode's fixed view id, the same on every client; below the ids handed to creations.</summary>
    public const int GamemodeViewId = 10;

    public static SceneDefinition Of(string name, Func<LevelObjects> build) => new(name, _ => Wire(build()));

    private static void Wire(LevelObjects level)
    {
        level.Root.AddComponent<NetworkScene>();
        var mode = new SceneObject("Gamemode");
        mode.Transform.SetParent(level.Root.Transform, worldPositionStays: false);
        mode.AddComponent<NetworkView>().ViewId = GamemodeViewId;
        mode.AddComponent<NetworkPlayerScores>();
        mode.AddComponent<SimpleGamemode>().SpawnPointsRoot = level.SpawnPointRoot;
    }
}
