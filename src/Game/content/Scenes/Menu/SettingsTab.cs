/*
 * Builds the settings tab around one SettingsView, which is both the target of the control
 * callbacks and the holder of the labels and sliders it updates. Three row helpers give the
 * controls a common layout: a translated label on the left, and a slider, a toggle button or a
 * pair of step buttons on the right. The view has to be created first, because its methods are
 * passed as handlers while the rows are made.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The settings tab: sound on the left (master, music, effects), controls and display on the right (mouse
/// sensitivity, invert look, mouse look or pointer aim, fullscreen, window size, language, comfort vignette and its size), version and region
/// at the bottom.
/// </summary>
internal static class SettingsTab
{
    private const float LeftX = 30f;
    private const float RightX = 540f;
    private const float LabelWidth = 220f;
    /// <summary>
    /// Controls start 230 units into a row and end at 460, the width of the titles.
    /// </summary>
    private const float ControlX = 230f;
    private const float ControlWidth = 230f;
    /// <summary>
    /// Row n of a column starts at 70 + n * 52, so the eighth one on the right starts at 434.
    /// Raising this also enlarges the controls box, but by one step only.
    /// </summary>
    private const float Row = 52f;

    public static void Build(Transform content, MenuScene menu)
    {
        var view = content.SceneObject.AddComponent<SettingsView>();
        menu.SettingsView = view;
        MenuWidgets.Group(content, "SoundBox", LeftX - 12f, 8f, 484f, 260f);
        MenuWidgets.Title(content, "Sound", LeftX, 16f, 460f);
        // MenuWidgets.Slider creates the slider at its maximum and adds the listener afterwards,
        // so building the tab does not report a volume change.
        view.MasterSlider = SliderRow(content, LeftX, 70f, "Master volume", 0f, 1f, view.MasterVolume_Changed);
        view.MusicSlider = SliderRow(content, LeftX, 70f + Row, "Music", 0f, 1f, view.MusicVolume_Changed);
        view.MusicSlider.SceneObject.AddComponent<VolumeSlider>().AudioType = AudioType.Music;
        view.EffectsSlider = SliderRow(content, LeftX, 70f + (2 * Row), "Sound Effects", 0f, 1f, view.EffectsVolume_Changed);
        var effects = view.EffectsSlider.SceneObject.AddComponent<VolumeSlider>();
        effects.AudioType = AudioType.SFX;
        var click = view.EffectsSlider.SceneObject.AddComponent<AudioSource>();
        click.clip = MenuSounds.Click;
        // The click plays through the effects group of the mixer, so it follows that group's
        // volume, the one this slider is about.
        click.outputAudioMixerGroup = content.SceneObject.World.AudioMixer.Group(GameMixer.Sfx);
        effects.ClickSound = click;

        MenuWidgets.Group(content, "ControlsBox", RightX - 12f, 8f, 484f, 440f + Row);
        MenuWidgets.Title(content, "Controls and display", RightX, 16f, 460f);
        // Narrowed to 170 so that the slider ends at 940 and leaves room for the value label at
        // 950; the vignette row does the same for its Reset button.
        view.SensitivitySlider = SliderRow(content, RightX, 70f, "Mouse sensitivity", PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity, view.Sensitivity_Changed, ControlWidth - 60f);
        view.SensitivityLabel = MenuWidgets.Value(content, "SensitivityValue", RightX + ControlX + ControlWidth - 50f, 70f, 50f, 30f, 20f);
        view.InvertLookLabel = ToggleRow(content, RightX, 70f + Row, "Invert look", view.InvertLook_Click);
        // Wider than the default 110, to hold longer texts than the other toggles.
        view.LookLabel = ToggleRow(content, RightX, 70f + (2 * Row), "Look", view.Look_Click, 160f);
        view.FullscreenLabel = ToggleRow(content, RightX, 70f + (3 * Row), "Fullscreen", view.Fullscreen_Click);
        view.WindowSizeLabel = StepRow(content, RightX, 70f + (4 * Row), "Window size", view.PrevWindowSize_Click, view.NextWindowSize_Click);
        view.LanguageLabel = StepRow(content, RightX, 70f + (5 * Row), "Language", view.PrevLanguage_Click, view.NextLanguage_Click);
        view.ComfortVignetteLabel = ToggleRow(content, RightX, 70f + (6 * Row), "Comfort vignette", view.ComfortVignette_Click);
        view.VignetteSlider = SliderRow(content, RightX, 70f + (7 * Row), "Vignette size", 0f, 1f, _ => view.VignetteSliderChange(), ControlWidth - 60f);
        // The change listener is already attached, so the value is set silently to keep
        // VignetteSliderChange from running during the build.
        view.VignetteSlider.SetValueWithoutNotify(1f);
        var trigger = view.VignetteSlider.SceneObject.AddComponent<EventTrigger>();
        // Hovering over the slider shows the vignette as a preview. Saving waits for the pointer's
        // release, so a drag does not save at each change.
        trigger.PointerEnter += (_, _) => view.ShowVignette();
        trigger.PointerExit += (_, _) => view.HideVignette();
        trigger.PointerUp += (_, _) => view.SaveControllerSettings();
        MenuWidgets.Button(content, "Reset", RightX + ControlX + ControlWidth - 50f, 66f + (7 * Row), 50f, 36f, view.ResetSlider, 16f);

        view.VersionLabel = MenuWidgets.Value(content, "Version", LeftX, 290f, 460f, 30f, 20f);
        // Version and region are made as plain values, so they need this component to have their
        // texts translated.
        view.VersionLabel.SceneObject.AddComponent<LocalizeText>();
        view.RegionLabel = MenuWidgets.Value(content, "Region", LeftX, 324f, 460f, 30f, 20f);
        view.RegionLabel.SceneObject.AddComponent<LocalizeText>();
        view.VersionLabel.color = MenuWidgets.Info;
        view.RegionLabel.color = MenuWidgets.Info;
        var hint = MenuWidgets.Label(content, "Changes apply at once and are kept on this device.", LeftX, 370f, 460f, 60f, 18f, TextAnchor.UpperLeft);
        // Wrapping lets a longer translation run on to further lines within the 60 units of
        // height.
        hint.wrap = true;
    }

    /// <summary>
    /// The label sits 2 units higher than the 28 high slider and is 32 high, so both are centred on
    /// y + 14.
    /// </summary>
    private static Slider SliderRow(Transform parent, float x, float y, string key, float min, float max, Action<float> onChange, float width = ControlWidth)
    {
        MenuWidgets.Label(parent, key, x, y - 2f, LabelWidth, 32f, 20f);
        return MenuWidgets.Slider(parent, key + "Slider", x + ControlX, y, width, min, max, onChange);
    }

    /// <summary>
    /// Returns the button's label, not the button, since the view only has to change the text. That
    /// text is treated as a translation key.
    /// </summary>
    private static Text ToggleRow(Transform parent, float x, float y, string key, Action onClick, float width = 110f)
    {
        MenuWidgets.Label(parent, key, x, y - 2f, LabelWidth, 32f, 20f);
        var button = MenuWidgets.ValueButton(parent, key + "Toggle", x + ControlX, y - 4f, width, 38f, onClick, translated: true);
        return MenuWidgets.ButtonLabel(button);
    }

    /// <summary>
    /// The control area is split into a button at 230 to 268, the value at 272 to 418 and a button
    /// at 422 to 460. The value has no LocalizeText, so it shows exactly what the view sets.
    /// </summary>
    private static Text StepRow(Transform parent, float x, float y, string key, Action previous, Action next)
    {
        MenuWidgets.Label(parent, key, x, y - 2f, LabelWidth, 32f, 20f);
        MenuWidgets.Place(UIFactory.CreateButton(parent, key + "Prev", "<", 20f), x + ControlX, y - 4f, 38f, 38f).onClick.AddListener(previous);
        var value = MenuWidgets.Value(parent, key + "Value", x + ControlX + 42f, y - 2f, ControlWidth - 84f, 32f, 20f, TextAnchor.MiddleCenter);
        MenuWidgets.Place(UIFactory.CreateButton(parent, key + "Next", ">", 20f), x + ControlX + ControlWidth - 38f, y - 4f, 38f, 38f).onClick.AddListener(next);
        return value;
    }
}
