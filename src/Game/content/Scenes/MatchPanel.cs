/*
 * Builds the play menu's panel in code and hands its parts to the menu scene. Build makes one
 * world-space canvas, then each of two helpers adds a view component to that same canvas object,
 * creates the controls of its column, stores them in the view and wires their events to the match
 * controller. Both helpers turn their controls off before returning, so the panel starts locked
 * until other code enables it. The menu's match controller must be set before Build runs, and the
 * menu's view properties are filled only once it has run.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The menu's world-space panel, pointed at with the rig's laser: quick match and practice on the left, the
/// custom match (room name, level, create, join, single player) on the right. Its controls are bound to the
/// match controller here, as a scene asset binds them.
/// </summary>
internal static class MatchPanel
{
    /// <summary>
    /// Sizes here are canvas units, turned into metres by the canvas scale: 780 by 460 units at
    /// 0.005 gives a panel 3.9 m wide and 2.3 m high.
    /// </summary>
    public const float PanelWidth = 780f;
    public const float PanelHeight = 460f;
    public const float MetresPerUnit = 0.005f;

    /// <summary>
    /// The left column spans 30 to 360 and the right one 420 to 750, which leaves 30 units free at
    /// both panel edges and 60 between the columns.
    /// </summary>
    private const float LeftColumn = 30f;
    private const float RightColumn = 420f;
    private const float ColumnWidth = 330f;

    private static readonly Color s_heading = new(0.95f, 0.62f, 0.18f);
    private static readonly Color s_info = new(0.7f, 0.85f, 1f);

    public static void Build(Vector3 position, MenuScene menu)
    {
        // The handlers below are bound to this instance, so assigning another controller to the
        // menu later leaves the buttons calling this one. The ! only quiets the compiler and
        // checks nothing.
        var controller = menu.MatchController!;
        var canvas = UIFactory.CreateCanvas("MatchPanel", RenderMode.WorldSpace, new Vector2(PanelWidth, PanelHeight));
        canvas.Transform.position = position;
        canvas.Transform.localScale = new Vector3(MetresPerUnit, MetresPerUnit, MetresPerUnit);
        var background = UIFactory.CreateImage(canvas.Transform, "Background", UIFactory.PanelColor);
        background.SceneObject.GetComponent<RectTransform>()!.Stretch();
        // The background covers the whole canvas, so it is taken out of pointer hits and leaves
        // them to the controls.
        background.raycastTarget = false;

        menu.MatchView = BuildMatchView(canvas, controller);
        menu.CustomMatchView = BuildCustomMatchView(canvas, controller);
        // Measured up from the bottom edge: y is 460 - 36 = 424, and a height of 28 ends 8 units
        // above the edge.
        menu.VariantLabel = Place(UIFactory.CreateText(canvas.Transform, "Variant", string.Empty, 18f), 20f, PanelHeight - 36f, PanelWidth - 40f, 28f);
        menu.VariantLabel.color = s_heading;
    }

    private static MatchView BuildMatchView(Canvas canvas, MatchController controller)
    {
        var view = canvas.SceneObject.AddComponent<MatchView>();
        Heading(canvas, "Play", LeftColumn);
        view.PlayerNameLabel = Place(UIFactory.CreateText(canvas.Transform, "PlayerName", string.Empty, 22f), LeftColumn, 74f, ColumnWidth, 32f);
        view.PlayerNameLabel.color = s_info;
        view.PlayButton = Place(UIFactory.CreateButton(canvas.Transform, "QuickMatch", MatchView.PlayText, 28f), LeftColumn, 120f, ColumnWidth, 76f);
        // The caption is a child of the button, so it is looked up once and kept for the view to
        // change.
        view.PlayButtonText = view.PlayButton.GetComponentInChildren<Text>(includeInactive: true);
        view.PlayButton.onClick.AddListener(controller.Play_Click);
        view.PracticeButton = Place(UIFactory.CreateButton(canvas.Transform, "Practice", "Practice"), LeftColumn, 212f, ColumnWidth, 60f);
        view.PracticeButton.onClick.AddListener(controller.Practice_Click);
        view.PlayersOnlineLabel = Place(UIFactory.CreateText(canvas.Transform, "PlayersOnline", "Connecting...", 22f), LeftColumn, 290f, ColumnWidth, 32f);
        view.PlayersOnlineLabel.color = s_info;
        view.ResultLabel = Place(UIFactory.CreateText(canvas.Transform, "Result", string.Empty, 20f), LeftColumn, 330f, ColumnWidth, 60f);
        view.ResultLabel.wrap = true;
        // Comes after the buttons are stored in the view, since the view can only reach them
        // through those properties.
        view.SetMatchButtonsInteractable(false);
        return view;
    }

    private static CustomMatchView BuildCustomMatchView(Canvas canvas, MatchController controller)
    {
        var view = canvas.SceneObject.AddComponent<CustomMatchView>();
        Heading(canvas, "Custom match", RightColumn);
        Place(UIFactory.CreateText(canvas.Transform, "RoomNameLabel", "Room name", 20f, TextAnchor.MiddleLeft), RightColumn, 70f, ColumnWidth, 28f);
        view.RoomNameField = Place(UIFactory.CreateInputField(canvas.Transform, "RoomName", "Type a room name"), RightColumn, 100f, ColumnWidth, 48f);
        view.RoomNameField.characterLimit = 32;
        view.RoomNameField.onValueChanged.AddListener(controller.RoomName_Changed);

        view.PrevLevelButton = Place(UIFactory.CreateButton(canvas.Transform, "PrevLevel", "<"), RightColumn, 164f, 48f, 48f);
        view.PrevLevelButton.onClick.AddListener(controller.PrevLevel_Click);
        // The label fills the space between the arrows: 48 for an arrow and 8 of gap on each side
        // makes 112, so it runs from 476 to 694 and the right arrow starts at 702.
        view.LevelNameLabel = Place(UIFactory.CreateText(canvas.Transform, "LevelName", string.Empty, 24f), RightColumn + 56f, 164f, ColumnWidth - 112f, 48f);
        view.NextLevelButton = Place(UIFactory.CreateButton(canvas.Transform, "NextLevel", ">"), RightColumn + ColumnWidth - 48f, 164f, 48f, 48f);
        view.NextLevelButton.onClick.AddListener(controller.NextLevel_Click);

        // Two buttons share the column with 12 units between them: (330 - 12) / 2 = 159, so Create
        // ends at 579 and Join runs from 591 to 750.
        const float half = (ColumnWidth - 12f) / 2f;
        view.CreateButton = Place(UIFactory.CreateButton(canvas.Transform, "Create", CustomMatchView.CreateText), RightColumn, 228f, half, 56f);
        view.CreateButtonText = view.CreateButton.GetComponentInChildren<Text>(includeInactive: true);
        view.CreateButton.onClick.AddListener(controller.Create_Click);
        view.JoinButton = Place(UIFactory.CreateButton(canvas.Transform, "Join", "Join"), RightColumn + half + 12f, 228f, half, 56f);
        view.JoinButton.onClick.AddListener(controller.Join_Click);
        view.SinglePlayerButton = Place(UIFactory.CreateButton(canvas.Transform, "SinglePlayer", "Single player"), RightColumn, 300f, ColumnWidth, 56f);
        view.SinglePlayerButton.onClick.AddListener(controller.SinglePlayer_Click);
        view.SetRoomControlsInteractable(false);
        view.SetCreateInteractable(false);
        return view;
    }

    private static void Heading(Canvas canvas, string text, float x)
    {
        // The text serves as the object's name too, so rewording a heading also renames its
        // object.
        var heading = Place(UIFactory.CreateText(canvas.Transform, text, text, 34f), x, 20f, ColumnWidth, 44f);
        heading.color = s_heading;
    }

    /// <summary>
    /// Positions an element by its top left corner, with y growing downwards, and returns it with
    /// its own type so that creating, placing and storing fit in one statement. The element must
    /// have a RectTransform, or the call throws.
    /// </summary>
    public static T Place<T>(T element, float x, float y, float width, float height)
        where T : Component
    {
        element.SceneObject.GetComponent<RectTransform>()!.SetTopLeft(x, y, width, height);
        return element;
    }
}
