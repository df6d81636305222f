using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Builds the spectator's rig: an object moved by the free camera with the rendering eye below it, and over the
/// screen the scores of both players with the round clock, how many watch, the match's state and the camera's keys.
/// </summary>
internal static class SpectatorRig
{
    private const float Width = PlayerHudBuilder.Width;

    /// <summary>The rig at <paramref name="position"/>, looking at <paramref name="lookAt"/>, with the free camera on.</summary>
    public static SpectatorCamera Build(World world, NetworkService network, Gamemode? mode, Vector3 position, Vector3 lookAt)
    {
        var root = new SceneObject("Spectator", world);
        root.Transform.position = position;
        var eye = RigParts.Child(root, "Eye", Vector3.Zero);
        var view = RigParts.HeadCamera(eye);
        eye.Transform.rotation = MathX.LookRotation(lookAt - position);
        root.AddComponent<WasdController>().Camera = view;
        var camera = root.AddComponent<SpectatorCamera>();
        camera.View = view;
        camera.FlyFree();
        var hud = BuildHud(root);
        hud.Construct(network, mode, camera);

        // The menu faded the view out on its way here; the rig that sees the level brings it back.
        root.AddComponent<XRFade>().FadeIn();
        return camera;
    }

    private static SpectatorHud BuildHud(SceneObject root)
    {
        var hud = root.AddComponent<SpectatorHud>();
        var canvas = UIFactory.CreateCanvas("SpectatorCanvas", RenderMode.ScreenSpaceOverlay, new Vector2(Width, PlayerHudBuilder.Height));
        canvas.Transform.SetParent(root.Transform, worldPositionStays: false);
        canvas.referenceResolution = new Vector2(Width, PlayerHudBuilder.Height);
        canvas.sortingOrder = 10;
        var screen = canvas.Transform;
        List<ScoreLabel> players =
        [
            PlayerBox(screen, "FirstPlayer", (Width / 2f) - 330f, PlayerHudBuilder.LocalColor, TextAnchor.MiddleLeft),
            PlayerBox(screen, "SecondPlayer", (Width / 2f) + 20f, PlayerHudBuilder.OpponentColor, TextAnchor.MiddleRight),
        ];
        var clock = MenuWidgets.Place(UIFactory.CreateText(screen, PlayerHudBuilder.MatchTimerName, string.Empty, 30f), (Width / 2f) - 75f, 74f, 150f, 38f);
        clock.SceneObject.AddComponent<MatchTimer>();
        var status = MenuWidgets.Place(UIFactory.CreateText(screen, "Status", string.Empty, 44f), 240f, 300f, 800f, 64f);
        status.color = new Color(1f, 0.95f, 0.6f);
        var plate = MenuWidgets.Place(UIFactory.CreateImage(screen, "WatchingPlate", UIFactory.PanelColor), Width - 180f, 16f, 164f, 34f);
        plate.raycastTarget = false;
        var watching = UIFactory.CreateText(plate.Transform, "Watching", string.Empty, 20f);
        watching.SceneObject.GetComponent<RectTransform>()!.Stretch();
        watching.color = new Color(0.7f, 0.85f, 1f);
        var band = MenuWidgets.Place(UIFactory.CreateImage(screen, "CaptionBand", UIFactory.PanelColor), 0f, 676f, Width, 44f);
        band.raycastTarget = false;
        var caption = UIFactory.CreateText(band.Transform, "Caption", string.Empty, 20f);
        caption.SceneObject.GetComponent<RectTransform>()!.Stretch();
        hud.Compose(new SpectatorHudParts(players, caption, watching, status));
        return hud;
    }

    /// <summary>A coloured box with the player's name beside the score, the score towards the middle.</summary>
    private static ScoreLabel PlayerBox(Transform screen, string name, float x, Color color, TextAnchor nameAnchor)
    {
        var box = MenuWidgets.Place(UIFactory.CreateImage(screen, name, color.WithAlpha(0.8f)), x, 16f, 310f, 52f);
        box.raycastTarget = false;
        var nameLeft = nameAnchor == TextAnchor.MiddleLeft;
        var label = MenuWidgets.Place(UIFactory.CreateText(box.Transform, "Name", string.Empty, 24f, nameAnchor), nameLeft ? 12f : 80f, 0f, 218f, 52f);
        var score = MenuWidgets.Place(UIFactory.CreateText(box.Transform, "Score", "0", 34f), nameLeft ? 240f : 0f, 0f, 70f, 52f);
        return new ScoreLabel(label, score);
    }
}
