/*
 * Builds the main menu panel from a table of tabs. For each entry it makes a button in the top bar
 * and a content area below, lets the tab's own builder fill that area, then registers the pair
 * with the navigation component. The match controller must already be on the menu, as a tab
 * builder reads it, and the rewards popup needs the navigation stored here.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The menu's main world-space panel, pointed at with the mouse or the rig's laser: a row of tab buttons over the
/// tabs' contents (play, characters, profile, rankings, settings).
/// </summary>
internal static class MenuPanel
{
    public const float Width = 1040f;
    public const float Height = 620f;
    public const float TabBarHeight = 64f;

    /// <summary>
    /// The order here is the order of the buttons. The key is the button's caption and also part of
    /// the object names.
    /// </summary>
    private static readonly (string Key, Action<Transform, MenuScene> Build)[] s_tabs =
    [
        ("Play", PlayTab.Build),
        ("Characters", CharactersTab.Build),
        ("Profile", ProfileTab.Build),
        ("Rankings", RankingsTab.Build),
        ("Settings", SettingsTab.Build),
        ("Local network", LocalNetworkTab.Build),
    ];

    public static void Build(Vector3 position, MenuScene menu)
    {
        var canvas = MenuWidgets.Panel("MenuPanel", position, new Vector2(Width, Height), MenuWidgets.PopupColor);
        // Relies on the panel's first child being its background image; any other first child
        // makes this throw.
        canvas.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.raycastTarget = false;
        var navigation = canvas.SceneObject.AddComponent<LobbyTabNavigation>();
        menu.TabNavigation = navigation;
        var root = MenuWidgets.Area(canvas.Transform, "Tabs", 0f, TabBarHeight + 8f, Width, Height - TabBarHeight - 8f);
        // Shares the bar between the tabs, with 10 units at each end and 8 between buttons: (1040
        // - 20 - 40) / 6 is about 163, so another tab narrows them all.
        var buttonWidth = (Width - 20f - ((s_tabs.Length - 1) * 8f)) / s_tabs.Length;
        for (var i = 0; i < s_tabs.Length; i++)
        {
            var (key, build) = s_tabs[i];
            var button = MenuWidgets.Button(canvas.Transform, key, 10f + (i * (buttonWidth + 8f)), 10f, buttonWidth, TabBarHeight - 12f, null, 24f);
            button.SceneObject.Name = "Tab " + key;
            var content = MenuWidgets.Area(root, key + "Tab", 0f, 0f, Width, Height - TabBarHeight - 8f);
            var tab = content.SceneObject.AddComponent<LobbyTabContent>();
            build(content, menu);
            navigation.AddTab(tab, button);
        }

        // Lies over the bottom of the tab contents, from 590 down. Contents start at 72, so a tab
        // should end above 518 in its own units; the local network box ends at 508.
        menu.VariantLabel = MenuWidgets.Value(canvas.Transform, "Variant", 20f, Height - 30f, Width - 40f, 24f, 16f);
        menu.VariantLabel.color = MenuWidgets.Heading;
    }
}
