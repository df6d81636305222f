/*
 * Assembles the pause panel in one pass and wires it to a PauseMenu component on the given root.
 * Build makes the dimmed backdrop and the panel, then MainPage and SettingsPage each fill a page
 * of their own and bind its buttons to the menu's methods; SettingsPage also stores its value
 * labels in the menu. Both pages cover the same area, so only one should be active at a time. The
 * whole panel starts hidden.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Builds the pause panel on the HUD canvas: a dimmed view with a centred panel holding either the four choices
/// (resume, settings, leave match, quit game) or the mid-match settings, each row a label and a value button, and
/// the mouse pointer that clicks them.
/// </summary>
internal static class PauseMenuBuilder
{
    public const string Title = "Paused";
    public const string Hint = "The match goes on meanwhile. Esc: back";
    private const float PanelWidth = 460f;
    private const float PanelHeight = 430f;
    private const float ButtonWidth = 300f;
    /// <summary>
    /// Distance between row tops: buttons 50 high leave a gap of 12.
    /// </summary>
    private const float Row = 62f;

    private static readonly Color s_dim = new(0f, 0f, 0f, 0.55f);

    public static PauseMenu Build(SceneObject root, Transform screen)
    {
        // The component sits on root and not on the dim, so hiding the panel does not deactivate
        // the object that holds it.
        var menu = root.AddComponent<PauseMenu>();
        var dim = UIFactory.CreateImage(screen, "PauseMenu", s_dim);
        dim.SceneObject.GetComponent<RectTransform>()!.Stretch();
        // The match has no pointer for screens of its own; the panel brings one, alive only while it is open.
        UIFactory.CreateEventSystem("PauseEventSystem").Transform.SetParent(dim.Transform, worldPositionStays: false);
        // On the 1280 by 720 canvas this centres the panel at x 410, y 145.
        var panel = MenuWidgets.Place(UIFactory.CreateImage(dim.Transform, "PausePanel", MenuWidgets.PopupColor), (PlayerHudBuilder.Width - PanelWidth) / 2f, (PlayerHudBuilder.Height - PanelHeight) / 2f, PanelWidth, PanelHeight);
        MenuWidgets.Title(panel.Transform, Title, 0f, 20f, PanelWidth, 36f).alignment = TextAnchor.MiddleCenter;
        var hint = MenuWidgets.Label(panel.Transform, Hint, 0f, PanelHeight - 44f, PanelWidth, 28f, 16f, TextAnchor.MiddleCenter);
        hint.color = MenuWidgets.Info;

        menu.Panel = dim.SceneObject;
        menu.MainPage = MainPage(panel.Transform, menu);
        menu.SettingsPage = SettingsPage(panel.Transform, menu);
        // The choices page stays active, so the first opening starts there.
        menu.SettingsPage.SetActive(false);
        dim.SceneObject.SetActive(false);
        return menu;
    }

    private static SceneObject MainPage(Transform panel, PauseMenu menu)
    {
        var page = Page(panel, "PauseChoices");
        var x = (PanelWidth - ButtonWidth) / 2f;
        MenuWidgets.Button(page, "Resume", x, 0f, ButtonWidth, 50f, menu.Resume, 24f);
        MenuWidgets.Button(page, "Settings", x, Row, ButtonWidth, 50f, menu.ShowSettings, 24f);
        MenuWidgets.Button(page, "Leave match", x, 2 * Row, ButtonWidth, 50f, menu.LeaveMatch, 24f);
        MenuWidgets.Button(page, "Quit game", x, 3 * Row, ButtonWidth, 50f, menu.QuitGame, 24f);
        return page.SceneObject;
    }

    private static SceneObject SettingsPage(Transform panel, PauseMenu menu)
    {
        var page = Page(panel, "PauseSettings");
        menu.LookLabel = ToggleRow(page, 0f, "Look", menu.ToggleLook);
        MenuWidgets.Label(page, "Mouse sensitivity", 30f, Row, 200f, 40f, 20f);
        // Passes only a direction; how far a step goes is left to the menu.
        MenuWidgets.Place(UIFactory.CreateButton(page, "SensitivityDown", "<", 22f), 230f, Row, 44f, 40f).onClick.AddListener(() => menu.StepSensitivity(-1));
        menu.SensitivityLabel = MenuWidgets.Value(page, "SensitivityValue", 278f, Row, 100f, 40f, 22f, TextAnchor.MiddleCenter);
        MenuWidgets.Place(UIFactory.CreateButton(page, "SensitivityUp", ">", 22f), 382f, Row, 44f, 40f).onClick.AddListener(() => menu.StepSensitivity(1));
        menu.InvertLookLabel = ToggleRow(page, 2 * Row, "Invert look", menu.ToggleInvertLook);
        menu.ComfortVignetteLabel = ToggleRow(page, 3 * Row, "Comfort vignette", menu.ToggleComfortVignette);
        // Starts at y 252 and ends at 296, 4 short of the page's bottom edge, so another row needs
        // a taller page.
        MenuWidgets.Button(page, "Back", (PanelWidth - 160f) / 2f, (4 * Row) + 4f, 160f, 44f, menu.Back, 22f);
        return page.SceneObject;
    }

    private static Transform Page(Transform panel, string name)
    {
        var page = UIFactory.CreateElement(panel, name);
        // Starts below the title, which ends at y 56, and ends at 380, just above the hint at 386.
        page.SetTopLeft(0f, 80f, PanelWidth, PanelHeight - 130f);
        return page.Transform;
    }

    /// <summary>
    /// Returns the button's text rather than the button, so the menu can rewrite the value shown.
    /// The key also names the object: "Look" gives "LookToggle".
    /// </summary>
    private static Text ToggleRow(Transform page, float y, string key, Action onClick)
    {
        MenuWidgets.Label(page, key, 30f, y, 200f, 40f, 20f);
        var button = MenuWidgets.ValueButton(page, key + "Toggle", 230f, y, 196f, 40f, onClick, translated: true);
        return MenuWidgets.ButtonLabel(button);
    }
}
