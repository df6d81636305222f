/*
 * Creates a standalone world-space menu panel and reacts to its controls. Build makes the canvas,
 * its raycasters and the controls, stores the controls in the component's properties and calls
 * Wire last. Wire's listeners then report through Say, which writes to both the status line and
 * the log; the volume slider also sets the music level in the mixer.
 */
using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The menu room's world-space panel: two buttons, a music volume slider (the mixer's "MusicVol") and a name
/// field, with a status line saying what was last done.
/// </summary>
public sealed class MenuPanel : Behaviour
{
    public const float PanelWidth = 520f;
    public const float PanelHeight = 400f;
    /// <summary>
    /// At this scale the panel of 520 by 400 units is 2.08 by 1.6 m in the world.
    /// </summary>
    public const float MetresPerUnit = 0.004f;

    /// <summary>
    /// Only Build assigns this and the other control properties; on a component added any other way
    /// they stay null.
    /// </summary>
    public Text? Status { get; private set; }

    public Button? Play { get; private set; }

    public Button? Options { get; private set; }

    public Slider? Volume { get; private set; }

    public InputField? PlayerName { get; private set; }

    public static MenuPanel Build(Vector3 position)
    {
        var canvas = UIFactory.CreateCanvas("MenuPanel", RenderMode.WorldSpace, new Vector2(PanelWidth, PanelHeight));
        canvas.Transform.position = position;
        canvas.Transform.localScale = new Vector3(MetresPerUnit, MetresPerUnit, MetresPerUnit);
        var background = UIFactory.CreateImage(canvas.Transform, "Background", UIFactory.PanelColor);
        background.SceneObject.GetComponent<RectTransform>()!.Stretch();
        // Keeps the backdrop from catching pointer hits, which are meant for the controls on it.
        background.raycastTarget = false;

        var laserHits = canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var switcher = canvas.SceneObject.AddComponent<RaycasterSwitcher>();
        // Looks the raycaster up by type, so it can differ from laserHits only if the canvas
        // already had one before the line above added another.
        switcher.NonVRRaycaster = canvas.GetComponent<GraphicRaycaster>();
        switcher.VRRaycaster = laserHits;
        var panel = canvas.SceneObject.AddComponent<MenuPanel>();
        Place(UIFactory.CreateText(canvas.Transform, "Heading", "Main menu", 36f), 20f, 16f, PanelWidth - 40f, 48f);
        panel.Play = Place(UIFactory.CreateButton(canvas.Transform, "Play", "Play"), 40f, 80f, 210f, 64f);
        panel.Options = Place(UIFactory.CreateButton(canvas.Transform, "Options", "Options"), 270f, 80f, 210f, 64f);
        Place(UIFactory.CreateText(canvas.Transform, "VolumeLabel", "Music volume", 22f, TextAnchor.MiddleLeft), 40f, 164f, 440f, 30f);
        panel.Volume = Place(UIFactory.CreateSlider(canvas.Transform, "Volume", 0f, 1f, 0.8f), 40f, 200f, 440f, 28f);
        Place(UIFactory.CreateText(canvas.Transform, "NameLabel", "Player name", 22f, TextAnchor.MiddleLeft), 40f, 244f, 440f, 30f);
        panel.PlayerName = Place(UIFactory.CreateInputField(canvas.Transform, "PlayerName", "Enter name..."), 40f, 280f, 440f, 48f);
        panel.PlayerName.characterLimit = 24;
        panel.Status = Place(UIFactory.CreateText(canvas.Transform, "Status", "Ready", 20f), 20f, 344f, PanelWidth - 40f, 40f);
        panel.Status.color = new Color(0.7f, 0.85f, 1f);
        // Must follow the assignments, as Wire dereferences the controls. The slider already has
        // its 0.8 by then, so that value raises no event and the status stays "Ready".
        panel.Wire();
        return panel;
    }

    /// <summary>Decibels of a 0 … 1 slider: 0 dB at the top, silence at the bottom.</summary>
    public static float VolumeToDecibels(float volume) => volume <= 0.0001f ? AudioMixer.SilentDecibels : 20f * MathF.Log10(volume);

    private void Wire()
    {
        Play!.onClick.AddListener(() => Say("Play clicked"));
        Options!.onClick.AddListener(() => Say("Options clicked"));
        Volume!.onValueChanged.AddListener(value =>
        {
            // The slider is linear but the mixer takes decibels: 1 gives 0 dB, 0.5 about -6 dB and
            // 0.1 gives -20 dB. Values up to 0.0001 give the silent level, which avoids the
            // logarithm of zero.
            World.AudioMixer.SetFloat(AudioMixer.MusicVolume, VolumeToDecibels(value));
            Say(string.Create(CultureInfo.InvariantCulture, $"Music volume {value * 100f:0}%"));
        });
        // Runs when editing ends, not at each key. Only a zero-length name counts as missing;
        // spaces alone are greeted as a name.
        PlayerName!.onEndEdit.AddListener(name => Say(name.Length == 0 ? "No name entered" : "Hello, " + name));
    }

    private void Say(string text)
    {
        Status!.text = text;
        World.Log.Log("Menu: " + text);
    }

    /// <summary>
    /// Returns the element it was given, so a control can be created, placed and assigned in one
    /// expression. The element must have a RectTransform.
    /// </summary>
    private static T Place<T>(T element, float x, float y, float width, float height)
        where T : Component
    {
        element.SceneObject.GetComponent<RectTransform>()!.SetTopLeft(x, y, width, height);
        return element;
    }
}
