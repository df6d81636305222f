using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The build-list entry of a level: its builder's objects under a scene root that makes the level show.</summary>
internal static class LevelScene
{
    public static SceneDefinition Of(string name, Func<LevelObjects> build) =>
        new(name, _ => build().Root.AddComponent<PlayScene>());
}
