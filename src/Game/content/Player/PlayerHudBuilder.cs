/*
 * Builds the HUD tree under the player's object and hands it to PlayerHud. Build creates the
 * canvas, then calls helpers for its areas; some return views or elements that Compose receives at
 * the end, while the low-health edge, crosshair, controls card and pause panel are wired to
 * components on the HUD root. Positions are canvas units from the parent's top left, with y
 * growing downwards. The parent must already carry its NetworkPlayerInput, because the crosshair
 * looks it up during the build.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Builds the local player's HUD: a screen canvas laid out for 1280 × 720 with the health bar top left, the small
/// scores and the round clock top centre, the status line low in the middle, the popup and the score panel in the
/// centre, the hit indicator, the red hit vignette, the death overlay, the teleport flash, the controls card and the
/// pause panel above them all.
/// </summary>
internal static class PlayerHudBuilder
{
    /// <summary>
    /// The fixed positions below assume this size, and PauseMenuBuilder centres its panel with it.
    /// The crosshair's place is written out as numbers, so a change here does not move it.
    /// </summary>
    public const float Width = 1280f;
    public const float Height = 720f;
    public const string MatchTimerName = "MatchTimer";

    public static readonly Color LocalColor = new(0.3f, 0.75f, 1f);
    public static readonly Color OpponentColor = new(1f, 0.55f, 0.25f);
    private static readonly Color s_healthColor = new(0.35f, 0.9f, 0.45f);

    public static PlayerHud Build(SceneObject parent)
    {
        var root = new SceneObject("PlayerHud", parent.World);
        // Must come before AimMarker, which searches upwards from root for the player's input.
        root.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var hud = root.AddComponent<PlayerHud>();
        var canvas = UIFactory.CreateCanvas("HudCanvas", RenderMode.ScreenSpaceOverlay, new Vector2(Width, Height));
        canvas.Transform.SetParent(root.Transform, worldPositionStays: false);
        canvas.referenceResolution = new Vector2(Width, Height);
        canvas.sortingOrder = 10;
        var screen = canvas.Transform;

        // Siblings created later draw over earlier ones, so full-screen effects come first and the
        // pause panel last. The colour's alpha of 0 keeps this one clear at the start.
        var vignette = FullScreen(screen, "HitVignette", new Color(0.85f, 0f, 0f, 0f));
        vignette.texture = HudTextures.Vignette;
        LowHealthEdge(root, screen);
        var teleportFlash = FullScreen(screen, "TeleportFlash", new Color(0.75f, 0.95f, 1f, 0f));
        // The views receive hud before Compose has given it its parts, so their constructors
        // cannot rely on those parts.
        var deathScreen = new DeathScreenView(hud, DeathOverlay(screen));
        // Groups the bar, small scores, clock and corner texts so that one object switches them
        // together; the status line, popup and score panel hang on the screen itself and are
        // unaffected.
        var top = UIFactory.CreateElement(screen, "TopHud");
        top.Stretch();
        var healthBar = HealthBar(hud, top.Transform);
        // The boxes span x 560 to 630 and 650 to 720, a pair centred on 640; the clock beneath,
        // 565 to 715, shares that centre.
        List<ScoreLabel> smallScores = [SmallScore(top.Transform, "LocalScore", 560f, LocalColor), SmallScore(top.Transform, "OpponentScore", 650f, OpponentColor)];
        var roundClock = Place(UIFactory.CreateText(top.Transform, MatchTimerName, string.Empty, 30f), 565f, 66f, 150f, 38f);
        roundClock.SceneObject.AddComponent<MatchTimer>();
        var fps = Place(UIFactory.CreateText(top.Transform, "Fps", string.Empty, 18f, TextAnchor.MiddleRight), 1060f, 16f, 200f, 24f);
        var watchers = Place(UIFactory.CreateText(top.Transform, "Watchers", string.Empty, 18f, TextAnchor.MiddleRight), 1060f, 42f, 200f, 24f);
        watchers.color = new Color(0.7f, 0.85f, 1f);
        watchers.SceneObject.AddComponent<WatcherCount>();
        var hint = Place(UIFactory.CreateText(top.Transform, "ControlsHint", "F1: controls", 16f, TextAnchor.MiddleRight), 1060f, 688f, 200f, 22f);
        hint.color = new Color(1f, 1f, 1f, 0.6f);

        var status = Place(UIFactory.CreateText(screen, "Status", string.Empty, 30f), 240f, 470f, 800f, 48f);
        status.color = new Color(1f, 0.95f, 0.6f);
        var popup = Popup(hud, screen);
        var panel = Place(UIFactory.CreateImage(screen, "ScoreHud", UIFactory.PanelColor), 390f, 250f, 500f, 130f);
        List<ScoreLabel> rows = [ScoreRow(panel.Transform, "LocalRow", 14f, LocalColor), ScoreRow(panel.Transform, "OpponentRow", 70f, OpponentColor)];
        var hitIndicator = new HitIndicatorView(hud, HitArrow(screen), vignette);
        AimMarker(root, canvas);
        BuildControlsCard(root, screen, popup, hint.SceneObject);
        PauseMenuBuilder.Build(root, screen);
        // Comes after the helpers because it needs their results; the score panel view takes the
        // popup, the clock and both score lists.
        hud.Compose(new PlayerHudParts
        {
            TopHud = top.SceneObject,
            StatusLine = status,
            TeleportFlash = teleportFlash,
            FpsText = fps,
            HealthBar = healthBar,
            Popup = popup,
            ScorePanel = new ScorePanelView(hud, popup, panel.SceneObject, roundClock.SceneObject, rows, smallScores),
            HitIndicator = hitIndicator,
            DeathScreen = deathScreen,
        });
        // PlayerPhysicsTemplate lists this object as on for the local copy and off for remote
        // ones.
        root.SetActive(false);
        return hud;
    }

    /// <summary>The red screen edge and heartbeat of low health, silent and clear until health drops.</summary>
    private static void LowHealthEdge(SceneObject root, Transform screen)
    {
        // The image's own alpha is the ceiling: the shown alpha is 0.85 times the group's, so a
        // group at 0.5 gives about 0.43.
        var edge = FullScreen(screen, "LowHealthEdge", new Color(0.7f, 0f, 0.05f, 0.85f));
        edge.texture = HudTextures.Vignette;
        var group = edge.SceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var heart = root.AddComponent<AudioSource>();
        heart.clip = PlayerSounds.Heartbeat;
        heart.loop = true;
        var warning = root.AddComponent<LowHealthWarning>();
        warning._heartSound = heart;
        warning._lowHealthVignette = group;
    }

    /// <summary>A small cross with a dot where the shot goes.</summary>
    private static void AimMarker(SceneObject root, Canvas canvas)
    {
        var marker = UIFactory.CreateElement(canvas.Transform, "Crosshair");
        // A 24 by 24 box from 628, 348 has its middle at 640, 360, the canvas centre.
        marker.SetTopLeft(628f, 348f, 24f, 24f);
        // Left, right, top and bottom bars, then the dot, in marker units. The bars leave 7 to 17
        // open around the dot at 10 to 14.
        foreach (var (x, y, w, h) in new[] { (0f, 11f, 7f, 2f), (17f, 11f, 7f, 2f), (11f, 0f, 2f, 7f), (11f, 17f, 2f, 7f), (10f, 10f, 4f, 4f) })
        {
            var shadow = UIFactory.CreateImage(marker.Transform, "Shadow", new Color(0f, 0f, 0f, 0.5f));
            shadow.raycastTarget = false;
            // One unit larger on each side and made before its bar, so it shows as a dark outline
            // beneath: a 7 by 2 bar gets a 9 by 4 shadow.
            shadow.SceneObject.GetComponent<RectTransform>()!.SetTopLeft(x - 1f, y - 1f, w + 2f, h + 2f);
            var bar = UIFactory.CreateImage(marker.Transform, "Bar", Color.white);
            bar.raycastTarget = false;
            bar.SceneObject.GetComponent<RectTransform>()!.SetTopLeft(x, y, w, h);
        }

        var crosshair = root.AddComponent<Crosshair>();
        crosshair.Canvas = canvas;
        crosshair.Marker = marker;
        // Found on the player above root, where PlayerPhysicsTemplate adds it before building the
        // HUD. Added later, it would be missing here and for MouseLook, which takes the same
        // reference.
        crosshair.Input = root.GetComponentInParent<NetworkPlayerInput>();
        root.AddComponent<MouseLook>().Input = crosshair.Input;
    }

    private static HealthBarView HealthBar(PlayerHud hud, Transform top)
    {
        var container = Place(UIFactory.CreateImage(top, "HealthBar", new Color(0.05f, 0.06f, 0.08f, 0.75f)), 24f, 20f, 320f, 40f);
        var bar = UIFactory.CreateImage(container.Transform, "Fill", s_healthColor);
        // Filled horizontally, the image shows a share of its width, so the level can change
        // without resizing it.
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.SceneObject.GetComponent<RectTransform>()!.Stretch(4f);
        var current = Place(UIFactory.CreateText(container.Transform, "Current", string.Empty, 24f, TextAnchor.MiddleLeft), 12f, 0f, 140f, 40f);
        var max = Place(UIFactory.CreateText(container.Transform, "Max", string.Empty, 24f, TextAnchor.MiddleRight), 168f, 0f, 140f, 40f);
        return new HealthBarView(hud, bar, current, max);
    }

    private static ScoreLabel SmallScore(Transform parent, string name, float x, Color color)
    {
        var box = Place(UIFactory.CreateImage(parent, name, color.WithAlpha(0.8f)), x, 16f, 70f, 44f);
        var score = UIFactory.CreateText(box.Transform, "Score", "0", 30f);
        score.SceneObject.GetComponent<RectTransform>()!.Stretch();
        // No name text: the box's colour alone tells whose score it is, so code using a ScoreLabel
        // must allow for a null name.
        return new ScoreLabel(null, score);
    }

    private static PopupView Popup(PlayerHud hud, Transform screen)
    {
        var popup = UIFactory.CreateElement(screen, "Popup");
        popup.SetTopLeft(340f, 150f, 600f, 360f);
        popup.SceneObject.AddComponent<CanvasGroup>();
        var plate = UIFactory.CreateImage(popup.Transform, "BackgroundPlate", UIFactory.PanelColor);
        plate.SceneObject.GetComponent<RectTransform>()!.Stretch();
        return new PopupView(
            hud,
            panel: popup.SceneObject,
            backing: plate.SceneObject,
            title: Place(UIFactory.CreateText(popup.Transform, "Title", string.Empty, 36f), 20f, 14f, 560f, 48f),
            big: Place(UIFactory.CreateText(popup.Transform, "Big", string.Empty, 96f), 20f, 62f, 560f, 104f),
            small: Place(UIFactory.CreateText(popup.Transform, "Small", string.Empty, 20f), 20f, 170f, 560f, 176f),
            cancel: PopupButton(popup.Transform, "Cancel", 40f),
            confirm: PopupButton(popup.Transform, "Confirm", 230f),
            close: PopupButton(popup.Transform, "Close", 420f));
    }

    /// <summary>
    /// The label serves as object name and as shown text. Buttons at x 40, 230 and 420, each 140
    /// wide, leave gaps of 50 and a margin of 40 at both ends.
    /// </summary>
    private static SceneObject PopupButton(Transform popup, string label, float x)
    {
        var button = Place(UIFactory.CreateButton(popup, label, label, 22f), x, 300f, 140f, 44f).SceneObject;
        // Starts hidden, so a popup offers this choice only after something activates the button.
        button.SetActive(false);
        return button;
    }

    private static ScoreLabel ScoreRow(Transform panel, string name, float y, Color color)
    {
        var nameText = Place(UIFactory.CreateText(panel, name + "Name", string.Empty, 30f, TextAnchor.MiddleLeft), 24f, y, 340f, 46f);
        var scoreText = Place(UIFactory.CreateText(panel, name + "Score", "0", 36f, TextAnchor.MiddleRight), 370f, y, 106f, 46f);
        nameText.color = color;
        scoreText.color = color;
        return new ScoreLabel(nameText, scoreText);
    }

    private static SceneObject HitArrow(Transform screen)
    {
        var arrow = UIFactory.CreateImage(screen, "HitIndicator", new Color(1f, 0.15f, 0.1f, 0.9f));
        arrow.round = true;
        arrow.raycastTarget = false;
        // Only the size is set here, no position: the arrow skips Place and carries
        // HitIndicatorPlacement.
        arrow.SceneObject.GetComponent<RectTransform>()!.sizeDelta = new Vector2(34f, 34f);
        arrow.SceneObject.AddComponent<HitIndicatorPlacement>();
        arrow.SceneObject.SetActive(false);
        return arrow.SceneObject;
    }

    private static CanvasGroup DeathOverlay(Transform screen)
    {
        var overlay = FullScreen(screen, "DeathOverlay", new Color(0.25f, 0f, 0.02f, 1f));
        var group = overlay.SceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        // FullScreen takes only the image out of pointer hits; the group does so for the text
        // added next as well.
        group.blocksRaycasts = false;
        // Above the scores, which show while the player waits to come back.
        Place(UIFactory.CreateText(overlay.Transform, "Eliminated", "Eliminated", 64f), 240f, 150f, 800f, 90f);
        return group;
    }

    private static void BuildControlsCard(SceneObject root, Transform screen, PopupView popup, SceneObject hint)
    {
        // Covers x 860 to 1260 while the popup ends at 940, so the two overlap by 80 units when
        // both show.
        var card = Place(UIFactory.CreateImage(screen, "ControlsCard", UIFactory.PanelColor), 860f, 150f, 400f, 236f);
        card.raycastTarget = false;
        var text = UIFactory.CreateText(card.Transform, "Text", string.Empty, 20f, TextAnchor.UpperLeft);
        text.SceneObject.GetComponent<RectTransform>()!.Stretch(16f);
        var controls = root.AddComponent<ControlsCard>();
        controls._card = card.SceneObject;
        controls._text = text;
        controls.Popup = popup;
        controls._hint = hint;
    }

    private static Image FullScreen(Transform screen, string name, Color color)
    {
        var image = UIFactory.CreateImage(screen, name, color);
        // These layers span the whole canvas and are for display only, so they must not count as
        // pointer hits.
        image.raycastTarget = false;
        image.SceneObject.GetComponent<RectTransform>()!.Stretch();
        return image;
    }

    /// <summary>
    /// Returns the element it was given, so creation and placing fit in one expression. The element
    /// needs a RectTransform; without one the call throws.
    /// </summary>
    private static T Place<T>(T element, float x, float y, float width, float height)
        where T : Component
    {
        element.SceneObject.GetComponent<RectTransform>()!.SetTopLeft(x, y, width, height);
        return element;
    }
}
