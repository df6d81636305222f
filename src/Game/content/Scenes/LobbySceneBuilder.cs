/*
 * Builds the lobby's objects in code and wires them to the LobbyScene component. Build creates
 * that component first, because the panel's buttons take its methods as click handlers. It then
 * sets the anchors, the room, the two groups and the keyboard. Panel lays out three columns
 * through small helpers, which place each control in panel units and, for fields and buttons, also
 * add it to the view's Controls list. The labels and bars that change later are kept on the
 * LobbyWorldView.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// "Lobby": the menu room with the lobby's one flat panel in it, the preview podium beside the panel, and the
/// scene's root with its buttons bound, as a scene asset binds them.
/// </summary>
internal static class LobbySceneBuilder
{
    public const float PanelWidth = 900f;
    public const float PanelHeight = 540f;

    /// <summary>
    /// The left edges of the three columns, in panel units. Each column is 260 wide with 30 between
    /// them: 30 to 290, 320 to 580 and 610 to 870, which leaves a margin of 30 in a panel 900 wide.
    /// Changing one of these numbers means checking the others.
    /// </summary>
    private const float Left = 30f;
    private const float Middle = 320f;
    private const float Right = 610f;
    private const float Column = 260f;
    /// <summary>
    /// The step from one row to the next: controls are 48 high, which leaves a gap of 10.
    /// </summary>
    private const float Row = 58f;

    // Under the panel, nearer the player, and smaller than the menu's so it leaves every button in view.
    private const float KeyboardScale = 0.38f;
    /// <summary>
    /// Measured from MenuRoom.PanelPosition. The 0.4 sideways matches the shift Panel gives the
    /// canvas, so the two stay lined up only if both are changed together.
    /// </summary>
    private static readonly Vector3 s_keyboardOffset = new(0.4f, -1.1f, -2f);

    private static readonly Color s_heading = new(0.95f, 0.62f, 0.18f);
    private static readonly Color s_info = new(0.7f, 0.85f, 1f);

    public static void Build(Scene scene)
    {
        var root = new SceneObject("LobbyScene");
        var lobby = root.AddComponent<LobbyScene>();
        lobby.RigAnchor = Point(root, "RigAnchor", MenuRoom.RigPosition);
        lobby.PodiumAnchor = Point(root, "Podium", new Vector3(-3.2f, 0f, 3.2f), MathX.Euler(0f, 150f, 0f));
        lobby.WeaponAnchor = Point(root, "WeaponAnchor", Vector3.Zero);
        MenuRoom.Build(root.World);

        // Only VRGroup is filled here; NonVRGroup is handed to the lobby empty.
        lobby.VRGroup = new SceneObject("VRGroup");
        lobby.NonVRGroup = new SceneObject("NonVRGroup");
        Panel(lobby.VRGroup, lobby);
        lobby.Keyboard = Keyboard(lobby.VRGroup);
    }

    // The scene shows it while a field is selected.
    private static VRKeyboard Keyboard(SceneObject group)
    {
        var keyboard = group.World.Instantiate(MenuKeyboard.Template, group.Transform);
        keyboard.Transform.position = MenuRoom.PanelPosition + s_keyboardOffset;
        // Multiplies the scale the template already has instead of replacing it, so the keyboard
        // keeps its proportions.
        keyboard.Transform.localScale *= KeyboardScale;
        return keyboard.GetComponent<VRKeyboard>()!;
    }

    private static void Panel(SceneObject group, LobbyScene lobby)
    {
        var canvas = UIFactory.CreateCanvas("LobbyPanel", RenderMode.WorldSpace, new Vector2(PanelWidth, PanelHeight));
        canvas.Transform.SetParent(group.Transform, worldPositionStays: false);
        canvas.Transform.position = MenuRoom.PanelPosition + new Vector3(0.4f, 0f, 0f);
        // The canvas is laid out in units and this scale turns them into metres, so every position
        // and size below is in units.
        canvas.Transform.localScale = new Vector3(MenuWidgets.MetresPerUnit);
        var background = UIFactory.CreateImage(canvas.Transform, "Background", UIFactory.PanelColor);
        background.SceneObject.GetComponent<RectTransform>()!.Stretch();
        background.raycastTarget = false;
        var view = canvas.SceneObject.AddComponent<LobbyWorldView>();
        var t = canvas.Transform;

        Heading(t, "Player", Left);
        view.PlayerNameField = Field(view, t, "PlayerName", "Your name", Left, 70f);
        view.CharacterLabel = Choice(view, t, "Character", Left, 140f, lobby.Character_Click);
        view.WeaponLabel = Choice(view, t, "Weapon", Left, 140f + Row, lobby.Weapon_Click);
        view.ControlLabel = Choice(view, t, "Control", Left, 140f + (2 * Row), lobby.Control_Click);
        // The bars come after three choice rows, at 140 + 174 + 6 = 320 and 350.
        view.HealthBar = Bar(t, "Health", Left, 140f + (3 * Row) + 6f, new Color(0.4f, 0.9f, 0.45f));
        view.SpeedBar = Bar(t, "Speed", Left, 140f + (3 * Row) + 36f, new Color(0.4f, 0.75f, 1f));
        view.TouchLabels = Note(t, "TouchLabels", "Move: thumb on the touch surface", Left, 400f);
        view.ClickLabels = Note(t, "ClickLabels", "Move: hold the button and touch", Left, 400f);
        // Both notes occupy the same spot at 400, so one has to start hidden or their texts would
        // overlap.
        view.ClickLabels.SetActive(false);

        Heading(t, "Room", Middle);
        view.RoomNameField = Field(view, t, "RoomName", "Room name", Middle, 70f);
        // Groups the level's arrows and label under one object, so the view can reach them
        // together.
        view.LevelSelect = new SceneObject("LevelSelect");
        view.LevelSelect.Transform.SetParent(t, worldPositionStays: false);
        Button(view, view.LevelSelect.Transform, "PreviousLevel", "<", Middle, 140f, 48f, lobby.PreviousLevel_Click, translated: false);
        // Fits between the two arrows with a gap of 4 on either side: the left arrow ends at 368,
        // the label runs from 372 to 528 and the right arrow starts at 532.
        view.LevelLabel = MenuWidgets.Place(UIFactory.CreateText(view.LevelSelect.Transform, "Level", string.Empty, 22f), Middle + 52f, 140f, Column - 104f, 48f);
        Button(view, view.LevelSelect.Transform, "NextLevel", ">", Middle + Column - 48f, 140f, 48f, lobby.NextLevel_Click, translated: false);
        Button(view, t, "Create", "Create", Middle, 140f + Row, Column, lobby.Create_Click);
        Button(view, t, "Join", "Join", Middle, 140f + (2 * Row), Column, lobby.Join_Click);
        Button(view, t, "Spectate", "Spectate", Middle, 140f + (3 * Row), Column, lobby.Spectate_Click);
        Button(view, t, "LeaveRoom", "Leave room", Middle, 140f + (4 * Row), Column, lobby.LeaveRoom_Click);

        Heading(t, "Play", Right);
        Button(view, t, "Quickmatch", "Quick match", Right, 70f, Column, lobby.Quickmatch_Click);
        Button(view, t, "SinglePlayer", "Single player", Right, 70f + Row, Column, lobby.SinglePlayer_Click);
        Button(view, t, "Exit", "Exit", Right, 70f + (2 * Row), Column, lobby.ExitGame);
        view.PlayerCountLabel = Note(t, "PlayerCount", "Connecting...", Right, 70f + (3 * Row)).GetComponent<Text>();
        // Starts at 284, just below the player count, which ends at 274, and ends at 474, clear of
        // the version line at 506.
        view.LogLabel = MenuWidgets.Place(UIFactory.CreateText(t, "Log", string.Empty, 16f, TextAnchor.UpperLeft), Right, 70f + (3 * Row) + 40f, Column, 190f);
        view.LogLabel.wrap = true;
        view.VersionLabel = MenuWidgets.Place(UIFactory.CreateText(t, "Version", string.Empty, 14f, TextAnchor.MiddleRight), Right, PanelHeight - 34f, Column, 24f);
        view.VersionLabel.color = s_info;
    }

    private static void Heading(Transform parent, string key, float x) =>
        MenuWidgets.Label(parent, key, x, 18f, Column, 40f, 30f).color = s_heading;

    private static InputField Field(LobbyView view, Transform parent, string name, string placeholder, float x, float y)
    {
        var field = MenuWidgets.Place(UIFactory.CreateInputField(parent, name, placeholder, 22f), x, y, Column, 48f);
        // The translation goes on the placeholder only, so what the player types is left alone.
        // The field must have a placeholder, or this line throws.
        field.placeholder!.SceneObject.AddComponent<LocalizeText>();
        field.characterLimit = 24;
        view.Controls.Add(field);
        return field;
    }

    // A button that cycles a choice, with the choice's current value on a label beside it.
    private static Text Choice(LobbyView view, Transform parent, string name, float x, float y, Action click)
    {
        // The name serves as both object name and caption. The button takes 120 of the column's
        // 260 and a gap takes 10, leaving 130 for the value label.
        Button(view, parent, name, name, x, y, 120f, click);
        var label = MenuWidgets.Place(UIFactory.CreateText(parent, name + "Label", string.Empty, 22f, TextAnchor.MiddleLeft), x + 130f, y, Column - 130f, 48f);
        label.color = s_info;
        return label;
    }

    private static void Button(LobbyView view, Transform parent, string name, string label, float x, float y, float width, Action click, bool translated = true)
    {
        var button = MenuWidgets.Place(UIFactory.CreateButton(parent, name, label, 22f), x, y, width, 48f);
        // The level arrows pass false, since "<" and ">" are symbols with nothing to translate.
        if (translated)
        {
            MenuWidgets.ButtonLabel(button).SceneObject.AddComponent<LocalizeText>();
        }

        button.onClick.AddListener(click);
        // The button joins the same list as the input fields, in order of creation.
        view.Controls.Add(button);
    }

    private static Image Bar(Transform parent, string name, float x, float y, Color color)
    {
        MenuWidgets.Place(UIFactory.CreateText(parent, name + "Label", name, 16f, TextAnchor.MiddleLeft), x, y, 70f, 22f).SceneObject.AddComponent<LocalizeText>();
        MenuWidgets.Place(UIFactory.CreateImage(parent, name + "Track", new Color(0.05f, 0.06f, 0.08f, 0.9f)), x + 75f, y + 4f, Column - 75f, 14f).raycastTarget = false;
        // Has exactly the track's rectangle and is created after it. The horizontal fill lets the
        // bar show a part of its width while the track marks the whole.
        var bar = MenuWidgets.Place(UIFactory.CreateImage(parent, name + "Bar", color), x + 75f, y + 4f, Column - 75f, 14f);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.raycastTarget = false;
        return bar;
    }

    private static SceneObject Note(Transform parent, string name, string key, float x, float y)
    {
        var note = MenuWidgets.Place(UIFactory.CreateText(parent, name, key, 18f, TextAnchor.MiddleLeft), x, y, Column, 30f);
        note.SceneObject.AddComponent<LocalizeText>();
        note.color = s_info;
        // Returns the object rather than the text, so a caller can switch the note on or off; the
        // player count fetches its Text from it.
        return note.SceneObject;
    }

    private static Transform Point(SceneObject root, string name, Vector3 position, Quaternion? rotation = null)
    {
        var point = new SceneObject(name);
        point.Transform.SetParent(root.Transform, worldPositionStays: false);
        // Sets the pose in world space after parenting. The rotation is nullable because a default
        // Quaternion is all zeros, which is not a valid rotation, so a missing one becomes
        // identity here.
        point.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        return point.Transform;
    }
}
