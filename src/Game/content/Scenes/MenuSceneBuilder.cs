using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Build index 1, "Menu".</summary>
internal static class MenuSceneBuilder
{
    public static void Build(Scene scene)
    {
        var root = new SceneObject("MenuScene");
        root.AddComponent<PlayScene>();
        MenuRoom.Build(root.World);
    }
}
