/*
 * Fills the first tab of the menu by creating its controls in code. Build runs three helpers, and
 * each one attaches a view component to the shared content object, creates controls under it and
 * stores the references in that view, which Build then hands to the MenuScene. Clicks go straight
 * to the menu or its MatchController, so menu.MatchController must be set before Build runs.
 * Positions are canvas units measured from the top left of content.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The first tab: quick match (which opens the matchmaking popup), practice and the running matches to watch on the
/// left, the custom match on the right (room name typed in the field or on the in-world keyboard, the level, create,
/// join, watch and single player, and the unlocked characters and weapons to take into the room).
/// </summary>
internal static class PlayTab
{
    /// <summary>
    /// The left column covers x 30 to 470 and the right one 540 to 1010. Their boxes reach 12 units
    /// further on each side, ending at 482 and starting at 528, so widening a column eats into the
    /// 46 units between them.
    /// </summary>
    private const float LeftColumn = 30f;
    private const float LeftWidth = 440f;
    private const float RightColumn = 540f;
    private const float RightWidth = 470f;
    private const int RunningMatchRows = 3;

    /// <summary>
    /// Four cells of 110 take 440 of the 470 units in the right column, which leaves 30 for the
    /// gaps.
    /// </summary>
    private static readonly Vector2 s_customCellSize = new(110f, 80f);

    public static void Build(Transform content, MenuScene menu)
    {
        // PlayBox, created in this call, also frames the running-match list that
        // BuildRunningMatches adds afterwards, so the box exists before the rows that stand on it.
        menu.MatchView = BuildMatchView(content, menu);
        menu.CustomMatchView = BuildCustomMatchView(content, menu.MatchController!);
        menu.RunningMatches = BuildRunningMatches(content);
    }

    private static RunningMatchesView BuildRunningMatches(Transform content)
    {
        var view = content.SceneObject.AddComponent<RunningMatchesView>();
        MenuWidgets.Label(content, "Watch a match", LeftColumn, 392f, LeftWidth, 26f, 20f).color = MenuWidgets.Heading;
        // Takes nearly the same place as the first row (y 422 against 420), so the notice and that
        // row would overlap if both were visible.
        view.EmptyLabel = MenuWidgets.Label(content, RunningMatchesView.NoneText, LeftColumn, 422f, LeftWidth, 26f, 18f);
        view.EmptyLabel.color = MenuWidgets.Info;
        for (var i = 0; i < RunningMatchRows; i++)
        {
            // Rows are 28 apart and 26 high: they start at 420, 448 and 476, and the last ends at
            // 502, just inside the box that ends at 508. A fourth row would need a taller box. The
            // empty action is there because ValueButton requires one; the view gets the row itself
            // through AddRow.
            var row = MenuWidgets.ValueButton(content, "RunningMatch" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), LeftColumn, 420f + (i * 28f), LeftWidth, 26f, static () => { });
            var label = MenuWidgets.ButtonLabel(row);
            label.fontSize = 18f;
            view.AddRow(row, label);
        }

        return view;
    }

    private static MatchView BuildMatchView(Transform content, MenuScene menu)
    {
        var view = content.SceneObject.AddComponent<MatchView>();
        MenuWidgets.Group(content, "PlayBox", LeftColumn - 12f, 8f, LeftWidth + 24f, 500f);
        MenuWidgets.Title(content, "Play", LeftColumn, 16f, LeftWidth);
        view.PlayerNameLabel = MenuWidgets.Value(content, "PlayerName", LeftColumn, 62f, LeftWidth, 32f, 24f);
        view.PlayerNameLabel.color = MenuWidgets.Info;
        view.PlayButton = MenuWidgets.Button(content, MatchView.PlayText, LeftColumn, 110f, LeftWidth, 90f, menu.OpenMatchmakingPopup, 32f);
        view.PlayButtonText = MenuWidgets.ButtonLabel(view.PlayButton);
        view.PracticeButton = MenuWidgets.Button(content, "Practice", LeftColumn, 220f, LeftWidth, 64f, menu.MatchController!.Practice_Click, 24f);
        view.PlayersOnlineLabel = MenuWidgets.Label(content, "Connecting...", LeftColumn, 304f, LeftWidth, 32f);
        view.PlayersOnlineLabel.color = MenuWidgets.Info;
        // The status panel is given the players-online label, so that label has to be created
        // first. It also starts 8 units above it, in the same column.
        menu.MatchController.ConnectionStatus = ConnectionStatusPanel.Build(content, view.PlayersOnlineLabel, menu.MatchController.Retry_Click, LeftColumn, 296f, LeftWidth);
        view.ResultLabel = MenuWidgets.Value(content, "Result", LeftColumn, 352f, LeftWidth, 40f, 18f);
        // Value creates a label without translation, so the component is added by hand for a
        // result text that is a translation key.
        view.ResultLabel.SceneObject.AddComponent<LocalizeText>();
        view.ResultLabel.wrap = true;
        // Comes last, when the play and practice buttons are already assigned to the view, so the
        // tab starts with match buttons disabled.
        view.SetMatchButtonsInteractable(false);
        return view;
    }

    private static CustomMatchView BuildCustomMatchView(Transform content, MatchController controller)
    {
        var view = content.SceneObject.AddComponent<CustomMatchView>();
        MenuWidgets.Group(content, "CustomBox", RightColumn - 12f, 8f, RightWidth + 24f, 500f);
        MenuWidgets.Title(content, "Custom Match", RightColumn, 16f, RightWidth);
        MenuWidgets.Label(content, "Room name", RightColumn, 58f, RightWidth, 26f, 20f);
        // The field is 320 wide and ends at 860; the keyboard button starts at 870 on the same
        // line.
        view.RoomNameField = MenuWidgets.Place(UIFactory.CreateInputField(content, "RoomName", "Type a room name"), RightColumn, 86f, RightWidth - 150f, 48f);
        // The field comes straight from UIFactory and not from a MenuWidgets label helper, so its
        // placeholder needs its own LocalizeText to be translated.
        view.RoomNameField.placeholder!.SceneObject.AddComponent<LocalizeText>();
        view.RoomNameField.characterLimit = 32;
        view.RoomNameField.onValueChanged.AddListener(controller.RoomName_Changed);
        // Shares its line with the "Room name" label: this text is aligned right and the label
        // left, so a long status grows towards the label.
        view.StatusLabel = MenuWidgets.Value(content, "CustomMatchStatus", RightColumn + 130f, 58f, RightWidth - 130f, 26f, 18f, TextAnchor.MiddleRight);
        view.StatusLabel.color = MenuWidgets.Warning;
        view.KeyboardButton = MenuWidgets.Button(content, "Keyboard", RightColumn + RightWidth - 140f, 86f, 140f, 48f, controller.RoomName_Click, 20f);

        view.PrevLevelButton = MenuWidgets.Place(UIFactory.CreateButton(content, "PrevLevel", "<"), RightColumn, 144f, 48f, 48f);
        view.PrevLevelButton.onClick.AddListener(controller.PrevLevel_Click);
        view.LevelNameLabel = MenuWidgets.Value(content, "LevelName", RightColumn + 56f, 144f, RightWidth - 112f, 48f, 26f, TextAnchor.MiddleCenter);
        view.NextLevelButton = MenuWidgets.Place(UIFactory.CreateButton(content, "NextLevel", ">"), RightColumn + RightWidth - 48f, 144f, 48f, 48f);
        view.NextLevelButton.onClick.AddListener(controller.NextLevel_Click);

        // Four buttons with three gaps of 10 fill the column: (470 - 30) / 4 = 110, so they start
        // at 540, 660, 780 and 900, and the last ends at 1010.
        const float quarter = (RightWidth - 30f) / 4f;
        view.CreateButton = MenuWidgets.Button(content, CustomMatchView.CreateText, RightColumn, 202f, quarter, 52f, controller.Create_Click, 20f);
        view.CreateButtonText = MenuWidgets.ButtonLabel(view.CreateButton);
        view.JoinButton = MenuWidgets.Button(content, "Join", RightColumn + quarter + 10f, 202f, quarter, 52f, controller.Join_Click, 20f);
        view.WatchButton = MenuWidgets.Button(content, CustomMatchView.WatchText, RightColumn + (2f * (quarter + 10f)), 202f, quarter, 52f, controller.Watch_Click, 20f);
        view.WatchButtonText = MenuWidgets.ButtonLabel(view.WatchButton);
        view.SinglePlayerButton = MenuWidgets.Button(content, "Single player", RightColumn + (3f * (quarter + 10f)), 202f, quarter, 52f, controller.SinglePlayer_Click, 16f);
        // What can be played now: the unlocked cards, four to a row.
        view.Catalogue = CatalogueBuilder.Build(content, RightColumn, 258f, RightWidth, showUnlockedOnly: true, s_customCellSize);
        // Room controls and the create button are switched by separate calls, both made after the
        // buttons are assigned.
        view.SetRoomControlsInteractable(false);
        view.SetCreateInteractable(false);
        return view;
    }
}
