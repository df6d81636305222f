/*
 * Edits an immutable PlayerSettings record: a click or slider handler makes a changed copy and
 * hands it to Change, which stores it, applies it and redraws the controls. Enabling the tab reads
 * the record from the device again, so edits made elsewhere show up. The vignette's size takes a
 * separate path: it is previewed through a global shader value and kept in ControllerSetup, and
 * only SaveControllerSettings or ResetSlider stores it.
 */
using System.Globalization;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The settings tab. Every change is stored in the device settings and applied at once: volumes, mouse look or pointer aim,
/// window, language and the comfort vignette, whose size slider previews it live. It also shows the version and the
/// realtime server's region.
/// </summary>
public sealed class SettingsView : Behaviour
{
    public const string OnKey = "On";
    public const string OffKey = "Off";
    public const string VersionKey = "Version: {0}";

    private static readonly Dictionary<string, string> s_languageNames = new(StringComparer.Ordinal)
    {
        ["en"] = "English",
        ["de"] = "Deutsch",
    };

    private XRVignette? _vignette;
    /// <summary>
    /// Keeps repeated ShowVignette calls from showing the vignette again before it has been hidden.
    /// </summary>
    private bool _vignetteShown;

    public Slider? MasterSlider { get; set; }

    public Slider? MusicSlider { get; set; }

    public Slider? EffectsSlider { get; set; }

    public Slider? SensitivitySlider { get; set; }

    public Text? SensitivityLabel { get; set; }

    public Text? InvertLookLabel { get; set; }

    public Text? LookLabel { get; set; }

    public Text? FullscreenLabel { get; set; }

    public Text? WindowSizeLabel { get; set; }

    public Text? LanguageLabel { get; set; }

    public Text? ComfortVignetteLabel { get; set; }

    public Slider? VignetteSlider { get; set; }

    public SceneObject? VignettePreview { get; set; }

    public Text? VersionLabel { get; set; }

    public Text? RegionLabel { get; set; }

    public NetworkService? NetworkService { get; set; }

    public PlayerSettings Settings { get; private set; } = new();

    public void MasterVolume_Changed(float value) => Change(Settings with { MasterVolume = value });

    public void MusicVolume_Changed(float value) => Change(Settings with { MusicVolume = value });

    public void EffectsVolume_Changed(float value) => Change(Settings with { EffectsVolume = value });

    /// <summary>
    /// The slider has to stay within MinSensitivity and MaxSensitivity: 3.5 would be applied and
    /// stored, but read back as the default 1 the next time the tab opens.
    /// </summary>
    public void Sensitivity_Changed(float value) => Change(Settings with { MouseSensitivity = value });

    public void Look_Click() => Change(Settings with { PointerAim = !Settings.PointerAim });

    public void InvertLook_Click() => Change(Settings with { InvertLook = !Settings.InvertLook });

    public void Fullscreen_Click() => Change(Settings with { Fullscreen = !Settings.Fullscreen });

    public void ComfortVignette_Click() => Change(Settings with { ComfortVignette = !Settings.ComfortVignette });

    public void NextWindowSize_Click() => StepWindowSize(1);

    public void PrevWindowSize_Click() => StepWindowSize(-1);

    public void NextLanguage_Click() => StepLanguage(1);

    public void PrevLanguage_Click() => StepLanguage(-1);

    /// <summary>Live preview of the vignette's size while the slider moves.</summary>
    public void VignetteSliderChange()
    {
        if (VignetteSlider is { } slider)
        {
            // Only the shader value changes here; nothing is stored while the slider is being
            // dragged.
            World.Shader.SetGlobalFloat(ScreenEffects.VignetteSizeName, slider.value);
        }
    }

    public void ResetSlider()
    {
        // Set silently because the next call reads the slider and does both the preview and the
        // saving.
        VignetteSlider?.SetValueWithoutNotify(1f);
        SaveControllerSettings();
    }

    public void SaveControllerSettings()
    {
        if (VignetteSlider is not { } slider)
        {
            return;
        }

        World.Shader.SetGlobalFloat(ScreenEffects.VignetteSizeName, slider.value);
        // The stored setup is loaded first and only its size replaced, so its other values are
        // written back as they were.
        var setup = ControllerSetup.GetFromDeviceSettings(World);
        setup.VignetteSize = slider.value;
        ControllerSetup.SaveToDeviceSettings(World, setup);
    }

    public void ShowVignette()
    {
        if (_vignette is { } vignette && !_vignetteShown)
        {
            _vignetteShown = true;
            vignette.Show();
        }
    }

    public void HideVignette()
    {
        if (_vignette is { } vignette)
        {
            vignette.Hide();
            _vignetteShown = false;
        }
    }

    protected override void OnEnable()
    {
        VignettePreview.Show(true);
        _vignette = World.FindObjectOfType<XRVignette>();
        // Has to precede Show, which draws from Settings.
        Settings = PlayerSettings.Read(World);
        VignetteSlider?.SetValueWithoutNotify(ControllerSetup.GetFromDeviceSettings(World).VignetteSize);
        VersionLabel.ShowKey(VersionKey, World.Application.version);
        // A dash stands in when there is no network service or its region is still empty.
        var region = NetworkService is { Region.Length: > 0 } network ? network.Region.ToUpperInvariant() : "-";
        RegionLabel.ShowKey("Server region: {0}", region);
        Show();
    }

    /// <summary>
    /// Closing the tab while the vignette is previewed would otherwise leave it on screen and the
    /// shown flag set.
    /// </summary>
    protected override void OnDisable() => HideVignette();

    private void Change(PlayerSettings settings)
    {
        Settings = settings;
        // Applying comes before Show because the language label reads
        // Localization.CurrentLanguage, which applying updates.
        settings.SaveAndApply(World);
        Show();
    }

    private void StepWindowSize(int step)
    {
        var sizes = PlayerSettings.WindowSizes;
        var index = IndexOf(sizes, (Settings.WindowWidth, Settings.WindowHeight));
        // Adding the count keeps the remainder from going negative. With four sizes, stepping back
        // from 1280 x 720 gives (0 - 1 + 4) % 4 = 3, which is 1024 x 576. A stored size outside
        // the list has index -1, so stepping forward gives 4 % 4 = 0, the first size.
        var (width, height) = sizes[(index + step + sizes.Count) % sizes.Count];
        Change(Settings with { WindowWidth = width, WindowHeight = height });
    }

    private void StepLanguage(int step)
    {
        var languages = PlayerSettings.Languages;
        // Starts from the language in use, not from Settings.Language, which is empty while the
        // device's locale is followed and would not be found in the list.
        var index = IndexOf(languages, Localization.CurrentLanguage);
        Change(Settings with { Language = languages[(index + step + languages.Count) % languages.Count] });
    }

    /// <summary>The place of a value in the list; a value the list lacks counts as just before the first.</summary>
    private static int IndexOf<T>(IReadOnlyList<T> list, T value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(list[i], value))
            {
                return i;
            }
        }

        return -1;
    }

    private void Show()
    {
        // The sliders are set without notifying; otherwise each redraw could call a change
        // handler, which would save and redraw again.
        MasterSlider?.SetValueWithoutNotify(Settings.MasterVolume);
        MusicSlider?.SetValueWithoutNotify(Settings.MusicVolume);
        EffectsSlider?.SetValueWithoutNotify(Settings.EffectsVolume);
        SensitivitySlider?.SetValueWithoutNotify(Settings.MouseSensitivity);
        SensitivityLabel.Show(Settings.SensitivityText);
        InvertLookLabel.ShowKey(Settings.InvertLook ? OnKey : OffKey);
        LookLabel.ShowKey(Settings.PointerAim ? PauseMenu.PointerAimKey : PauseMenu.MouseLookKey);
        FullscreenLabel.ShowKey(Settings.Fullscreen ? OnKey : OffKey);
        ComfortVignetteLabel.ShowKey(Settings.ComfortVignette ? OnKey : OffKey);
        WindowSizeLabel.Show(string.Create(CultureInfo.InvariantCulture, $"{Settings.WindowWidth} x {Settings.WindowHeight}"));
        // A language without an entry in the name table is shown by its code.
        LanguageLabel.Show(s_languageNames.GetValueOrDefault(Localization.CurrentLanguage, Localization.CurrentLanguage));
    }
}
