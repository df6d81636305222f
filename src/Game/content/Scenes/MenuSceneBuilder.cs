using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Build index 1, "Menu": the menu room, the match panel and the menu's root with its match controller.</summary>
internal static class MenuSceneBuilder
{
    public static void Build(Scene scene)
    {
        var root = new SceneObject("MenuScene");
        var menu = root.AddComponent<MenuScene>();
        menu.MatchController = root.AddComponent<MatchController>();
        var anchor = new SceneObject("MenuAnchor");
        anchor.Transform.SetParent(root.Transform, worldPositionStays: false);
        anchor.Transform.position = MenuRoom.RigPosition;
        menu.MenuAnchor = anchor.Transform;
        menu.MouseEventSystem = MenuRoom.Build(root.World);
        MatchPanel.Build(MenuRoom.PanelPosition, menu);
    }
}
