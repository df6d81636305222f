/*
 * Builds the menu's matchmaking and post-match popups, the dimming panel behind them and the text
 * dialog's template. Each popup has a holder object with the popup component and a child canvas
 * stored as its Content, so the canvas can be hidden while the component stays active. The shadows
 * are made first by Shadow and passed in. The builders only create parts and store them in the
 * popup, then hand it to the menu; showing, filling and closing are left to the popup. The main
 * panel must be built before the rewards popup, which takes its tab navigation.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The menu's popups, panels hung in front of the main panel with a dimming shadow behind: the matchmaking popup,
/// the post-match rewards and the template of the text-entry dialog.
/// </summary>
internal static class MenuPopups
{
    public static readonly Vector2 DialogSize = new(640f, 260f);

    public static readonly Template Dialog = new("LobbyPopup", BuildDialog);

    /// <summary>
    /// Reads the match controller from the menu once, so it must be set before this call; a
    /// controller assigned to the menu later does not reach the popup.
    /// </summary>
    public static void BuildMatchmaking(MenuScene menu, Vector3 position, CanvasGroup shadow)
    {
        var holder = new SceneObject("PopupMatchmaking");
        var popup = holder.AddComponent<PopupMatchmaking>();
        popup.MatchController = menu.MatchController;
        popup.Shadow = shadow;
        var canvas = MenuWidgets.Panel("MatchmakingPanel", position, new Vector2(600f, 380f), MenuWidgets.PopupColor);
        // The panel is already placed and scaled in the world, so it keeps that placement when it
        // moves under the holder.
        canvas.Transform.SetParent(holder.Transform, worldPositionStays: true);
        var panel = canvas.Transform;
        popup.Content = canvas.SceneObject;
        MenuWidgets.Title(panel, "Quick Match", 30f, 20f, 540f, 34f);

        // Searching and Opponent cover the same area, from 70 to 220, so only one of the two
        // groups can be shown at a time. Each is stored as one object to switch as a whole.
        var searching = MenuWidgets.Area(panel, "Searching", 0f, 70f, 600f, 150f);
        MenuWidgets.Label(searching, "Looking for an opponent...", 30f, 0f, 540f, 40f, 24f, TextAnchor.MiddleCenter);
        popup.SearchTimeLabel = MenuWidgets.Value(searching, "SearchTime", 30f, 44f, 540f, 60f, 44f, TextAnchor.MiddleCenter);
        popup.FallbackLabel = MenuWidgets.Value(searching, "Fallback", 30f, 108f, 540f, 36f, 20f, TextAnchor.MiddleCenter);
        popup.FallbackLabel.color = MenuWidgets.Heading;
        // The text set here at run time is a phrase to translate. The search time and the
        // opponent's name and numbers get no such component.
        popup.FallbackLabel.SceneObject.AddComponent<LocalizeText>();
        popup.SearchingGroup = searching.SceneObject;

        var opponent = MenuWidgets.Area(panel, "Opponent", 0f, 70f, 600f, 150f);
        MenuWidgets.Label(opponent, "Opponent found", 30f, 0f, 540f, 40f, 24f, TextAnchor.MiddleCenter);
        popup.OpponentNameLabel = MenuWidgets.Value(opponent, "OpponentName", 30f, 44f, 540f, 44f, 34f, TextAnchor.MiddleCenter);
        popup.OpponentNameLabel.color = MenuWidgets.Heading;
        MenuWidgets.Label(opponent, "Level", 120f, 100f, 90f, 36f);
        popup.OpponentLevelLabel = MenuWidgets.Value(opponent, "OpponentLevel", 210f, 100f, 60f, 36f, 24f);
        MenuWidgets.Label(opponent, "Rank", 310f, 100f, 90f, 36f);
        popup.OpponentRankLabel = MenuWidgets.Value(opponent, "OpponentRank", 400f, 100f, 90f, 36f, 24f);
        popup.OpponentGroup = opponent.SceneObject;
        // Sits on the whole opponent group, so the name, level and rank shake together.
        var shaker = opponent.SceneObject.AddComponent<Shaker>();
        shaker.AlwaysOn = false;
        shaker.PeakAmplitude = 14f;
        shaker.Duration = 0.15f;
        shaker.Deceleration = 2f;
        popup.OpponentShaker = shaker;

        var swoosh = holder.AddComponent<AudioSource>();
        // Neither the source nor the randomizer starts by itself, so building the menu makes no
        // sound.
        swoosh.playOnAwake = false;
        swoosh.outputAudioMixerGroup = holder.World.AudioMixer.Group(GameMixer.Sfx);
        var randomizer = holder.AddComponent<AudioRandomizer>();
        randomizer.PlayOnStart = false;
        randomizer.Clips.AddRange(MenuSounds.Swooshes);
        var sounds = holder.AddComponent<LoadingCanvasSoundPlayer>();
        // The clash is a template with its own audio source, so it can sound over a swoosh and
        // outlive this popup's content.
        sounds.ClashSound = MenuEffects.ClashSound;
        popup.SoundPlayer = sounds;

        // No click handler is given here; the popup receives both buttons and they do nothing
        // until one is added. They fill 30 to 360 and 380 to 570 of the 600 unit panel.
        popup.BotButton = MenuWidgets.Button(panel, "Play against the AI", 30f, 250f, 330f, 90f, null, 24f);
        popup.CancelButton = MenuWidgets.Button(panel, "Cancel", 380f, 250f, 190f, 90f, null, 24f);
        menu.Matchmaking = popup;
    }

    public static void BuildRewards(MenuScene menu, Vector3 position, CanvasGroup shadow)
    {
        var holder = new SceneObject("PopupPostMatchRewards");
        var popup = holder.AddComponent<PopupPostMatchRewards>();
        popup.Shadow = shadow;
        // Takes the navigation the menu holds at this moment, so the main panel has to be built
        // first.
        popup.TabNavigation = menu.TabNavigation;
        popup.ItemTemplate = MenuCards.Character;
        var canvas = MenuWidgets.Panel("RewardsPanel", position, new Vector2(760f, 520f), MenuWidgets.PopupColor);
        canvas.Transform.SetParent(holder.Transform, worldPositionStays: true);
        var panel = canvas.Transform;
        popup.Content = canvas.SceneObject;
        popup.HeaderLabel = MenuWidgets.Value(panel, "Header", 30f, 16f, 700f, 56f, 40f, TextAnchor.MiddleCenter);
        popup.HeaderLabel.color = MenuWidgets.Heading;
        popup.HeaderLabel.SceneObject.AddComponent<LocalizeText>();

        // The rank and XP boxes sit side by side, 30 to 360 and 400 to 730. Positions inside a
        // group count from the group's own corner, and each group is stored so the popup can
        // switch it as one.
        var rank = MenuWidgets.Group(panel, "RankGroup", 30f, 86f, 330f, 110f);
        MenuWidgets.Label(rank, "Ranking", 16f, 8f, 300f, 30f, 22f);
        popup.RankLabel = MenuWidgets.Value(rank, "Rank", 16f, 44f, 180f, 56f, 44f);
        popup.RankChangeLabel = MenuWidgets.Value(rank, "RankChange", 200f, 44f, 120f, 56f, 30f, TextAnchor.MiddleRight);
        popup.RankChangeLabel.color = MenuWidgets.Info;
        popup.RankGroup = rank.SceneObject;

        var xp = MenuWidgets.Group(panel, "XPGroup", 400f, 86f, 330f, 110f);
        MenuWidgets.Label(xp, "XP", 16f, 8f, 120f, 30f, 22f);
        popup.XPLabel = MenuWidgets.Value(xp, "XP", 16f, 40f, 180f, 40f, 36f);
        popup.XPChangeLabel = MenuWidgets.Value(xp, "XPChange", 200f, 40f, 120f, 40f, 28f, TextAnchor.MiddleRight);
        popup.XPChangeLabel.color = MenuWidgets.Info;
        // 298 units wide, which leaves 16 on both sides of the 330 unit box.
        popup.XPBar = MenuWidgets.Bar(xp, "XPBar", 16f, 84f, 298f, 18f, MenuWidgets.Heading);
        popup.XPGroup = xp.SceneObject;

        MenuWidgets.Label(panel, "Level", 30f, 214f, 120f, 56f, 26f);
        popup.LevelLabel = MenuWidgets.Value(panel, "Level", 150f, 210f, 100f, 64f, 52f);
        var banner = MenuWidgets.Place(UIFactory.CreateImage(panel, "LevelUpBanner", MenuWidgets.Heading), 300f, 216f, 430f, 56f);
        // The banner is only for show, so it takes no pointer hits.
        banner.raycastTarget = false;
        var bannerText = UIFactory.CreateText(banner.Transform, "New fighters and weapons!", "New fighters and weapons!", 26f);
        bannerText.color = new Color(0.1f, 0.1f, 0.12f);
        bannerText.SceneObject.GetComponent<RectTransform>()!.Stretch();
        bannerText.SceneObject.AddComponent<LocalizeText>();
        popup.LevelUpBanner = banner.SceneObject;

        // "Next Level:" (or "LEVEL UP!") heads the row of what it unlocks.
        popup.LevelTitleLabel = MenuWidgets.Value(panel, "LevelTitle", 30f, 300f, 150f, 80f, 24f);
        popup.LevelTitleLabel.color = MenuWidgets.Info;
        popup.LevelTitleLabel.SceneObject.AddComponent<LocalizeText>();
        // One row of cards: three take 3 x 150 + 2 x 10 = 470 of the 540 units, and a fourth would
        // need 630.
        var items = MenuWidgets.Area(panel, "UnlockItems", 190f, 290f, 540f, 104f);
        var layout = items.SceneObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = MenuCards.CatalogueCellSize;
        layout.spacing = new Vector2(10f, 0f);
        popup.UnlockItemsContainer = items;
        popup.CloseButton = MenuWidgets.Button(panel, "Continue", 270f, 424f, 220f, 64f, null, 24f);

        // Lies across the rank, XP and level rows, so it is meant to be shown only for a moment;
        // it is stored as one object for the popup to switch.
        var unlock = MenuWidgets.Group(panel, "UnlockScreen", 180f, 100f, 400f, 180f);
        MenuWidgets.Label(unlock, "Unlocked!", 0f, 20f, 400f, 40f, 30f, TextAnchor.MiddleCenter).color = MenuWidgets.Heading;
        popup.UnlockNameLabel = MenuWidgets.Value(unlock, "UnlockName", 0f, 80f, 400f, 60f, 36f, TextAnchor.MiddleCenter);
        popup.UnlockScreen = unlock.SceneObject;
        // The unlocked model stands on the podium, in view beside the popup.
        var anchor = new SceneObject("UnlockAnchor");
        // The anchor hangs on the holder and not on the canvas, so a model under it is not shrunk
        // by the canvas scale and does not vanish with the popup's content. Its world position is
        // set after the parenting, so it does not depend on where the holder stands.
        anchor.Transform.SetParent(holder.Transform, worldPositionStays: false);
        anchor.Transform.position = MenuRoom.PodiumPosition;
        anchor.Transform.rotation = MathX.Euler(0f, 180f, 0f);
        // Fighter and weapon share one anchor, so a model has to be cleared before the next is
        // shown or they stand in each other. The sparks hang on it too, and stay idle until the
        // popup plays them.
        popup.UnlockCharacterAnchor = anchor.Transform;
        popup.UnlockWeaponAnchor = anchor.Transform;
        popup.LevelUpEffect = MenuEffects.Sparks(anchor.Transform);
        menu.PostMatchRewards = popup;
    }

    /// <summary>The dim panel behind a popup; it also takes the clicks meant for the panel behind.</summary>
    public static CanvasGroup Shadow(string name, Vector3 position, Vector2 size)
    {
        var canvas = MenuWidgets.Panel(name, position, size, new Color(0f, 0f, 0f, 0.6f));
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        // Starts switched off, so whoever shows a popup has to activate this object as well as
        // change the group.
        canvas.SceneObject.SetActive(false);
        return group;
    }

    /// <summary>
    /// Sets up the canvas by hand because a template is given its root to fill, while
    /// MenuWidgets.Panel makes a canvas of its own. The root gets the same metres per unit as the
    /// other panels.
    /// </summary>
    private static void BuildDialog(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = DialogSize;
        root.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        root.AddComponent<GraphicRaycaster>();
        root.Transform.localScale = new Vector3(MenuWidgets.MetresPerUnit, MenuWidgets.MetresPerUnit, MenuWidgets.MetresPerUnit);
        UIFactory.CreateImage(root.Transform, "Background", MenuWidgets.PopupColor).SceneObject.GetComponent<RectTransform>()!.Stretch();
        var popup = root.AddComponent<LobbyPopup>();
        // Passes on only the template, so no keyboard exists until the dialog makes one.
        popup.KeyboardTemplate = MenuKeyboard.Template;
        popup.Title = MenuWidgets.Value(root.Transform, "Title", 30f, 20f, 520f, 44f, 30f);
        popup.Title.color = MenuWidgets.Heading;
        popup.Title.SceneObject.AddComponent<LocalizeText>();
        popup.CloseButton = MenuWidgets.Place(UIFactory.CreateButton(root.Transform, "Close", "X", 24f), DialogSize.X - 64f, 16f, 48f, 48f);
        // The info text spans 80 to 180 and the input frame 90 to 150, so the dialog can show a
        // message or an input line in that space, but not both.
        popup.Info = MenuWidgets.Value(root.Transform, "Info", 30f, 80f, 580f, 100f, 22f, TextAnchor.UpperLeft);
        popup.Info.wrap = true;
        popup.Info.SceneObject.AddComponent<LocalizeText>();
        var frame = MenuWidgets.Place(UIFactory.CreateImage(root.Transform, "InputFrame", new Color(0.92f, 0.93f, 0.96f)), 30f, 90f, 580f, 60f);
        popup.InputFrame = frame.SceneObject;
        // What the player types is shown as it is, so this label gets no LocalizeText, unlike the
        // title and the info. Its dark colour is there because the frame is light.
        popup.InputLabel = MenuWidgets.Value(frame.Transform, "InputText", 12f, 0f, 556f, 60f, 28f);
        popup.InputLabel.color = new Color(0.08f, 0.09f, 0.12f);
        popup.CancelButton = MenuWidgets.Button(root.Transform, "Cancel", 30f, 172f, 270f, 64f, null, 24f);
        // The captions are kept beside the buttons so that each use of the dialog can word them
        // its own way; "Cancel" and "OK" are only the starting texts.
        popup.CancelLabel = MenuWidgets.ButtonLabel(popup.CancelButton);
        popup.ConfirmButton = MenuWidgets.Button(root.Transform, "OK", 340f, 172f, 270f, 64f, null, 24f);
        popup.ConfirmLabel = MenuWidgets.ButtonLabel(popup.ConfirmButton);
    }
}
