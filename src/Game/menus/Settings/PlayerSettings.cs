using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The player's own choices, kept in the device settings: the window (fullscreen, size), the look (mouse
/// sensitivity, inverted, mouse look or pointer aim), the volumes, the language and the comfort vignette. A stored value that is missing, of
/// the wrong kind or out of range reads as its default, so a damaged file never stops the game.
/// </summary>
public sealed record PlayerSettings
{
    public const string FullscreenKey = "Fullscreen";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";
    public const string MouseSensitivityKey = "MouseSensitivity";
    public const string InvertLookKey = "InvertLook";
    public const string PointerAimKey = "PointerAim";
    public const string MasterVolumeKey = "MasterVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string LanguageKey = "Language";
    public const string ComfortVignetteKey = "ComfortVignette";

    public const float MinSensitivity = 0.2f;
    public const float MaxSensitivity = 3f;
    public const int MinWindowSide = 320;
    public const int MaxWindowSide = 7680;

    /// <summary>The languages the game has tables for, in the order the settings step through them.</summary>
    public static readonly IReadOnlyList<string> Languages = ["en", "de"];

    /// <summary>The window sizes the settings step through.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (1024, 576)];

    public bool Fullscreen { get; init; }

    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    public float MouseSensitivity { get; init; } = 1f;

    public bool InvertLook { get; init; }

    /// <summary>The sensitivity as the settings show it: "1.0".</summary>
    public string SensitivityText => MouseSensitivity.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Aim with the free pointer and turn with the right button held, instead of mouse look with the pointer captured.</summary>
    public bool PointerAim { get; init; }

    public float MasterVolume { get; init; } = 1f;

    public float MusicVolume { get; init; } = 1f;

    public float EffectsVolume { get; init; } = 1f;

    /// <summary>A language of <see cref="Languages"/>; empty follows the device's locale.</summary>
    public string Language { get; init; } = string.Empty;

    /// <summary>Whether moving shows the comfort vignette; see <see cref="ComfortVignetteByDefault"/>.</summary>
    public bool ComfortVignette { get; init; }

    /// <summary>The settings stored on the world's device, each one checked.</summary>
    public static PlayerSettings Read(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var store = world.Settings;
        var defaults = new PlayerSettings();
        var width = store.GetInt(WindowWidthKey, defaults.WindowWidth);
        var height = store.GetInt(WindowHeightKey, defaults.WindowHeight);
        var sizeFits = width is >= MinWindowSide and <= MaxWindowSide && height is >= MinWindowSide and <= MaxWindowSide;
        var language = store.GetString(LanguageKey);
        return new PlayerSettings
        {
            Fullscreen = store.GetInt(FullscreenKey) == 1,
            WindowWidth = sizeFits ? width : defaults.WindowWidth,
            WindowHeight = sizeFits ? height : defaults.WindowHeight,
            MouseSensitivity = InRange(store.GetFloat(MouseSensitivityKey, defaults.MouseSensitivity), MinSensitivity, MaxSensitivity, defaults.MouseSensitivity),
            InvertLook = store.GetInt(InvertLookKey) == 1,
            PointerAim = store.GetInt(PointerAimKey) == 1,
            MasterVolume = InRange(store.GetFloat(MasterVolumeKey, 1f), 0f, 1f, 1f),
            MusicVolume = InRange(store.GetFloat(MusicVolumeKey, 1f), 0f, 1f, 1f),
            EffectsVolume = InRange(store.GetFloat(EffectsVolumeKey, 1f), 0f, 1f, 1f),
            Language = Languages.Contains(language) ? language : string.Empty,
            ComfortVignette = store.GetInt(ComfortVignetteKey, ComfortVignetteByDefault(XRRigs.PlatformOf(world.Application)) ? 1 : 0) != 0,
        };
    }

    /// <summary>
    /// The vignette eases the motion sickness a moving view brings in a headset; on a screen, desktop or phone, it
    /// only darkens the view, so there it starts off.
    /// </summary>
    public static bool ComfortVignetteByDefault(XRPlatform platform) => XRRigs.IsHeadset(platform);

    /// <summary>The mixer value of a volume slider: −80 dB at 0, otherwise 20 × ln(v) (0 at full volume).</summary>
    public static float DecibelsOf(float volume) => volume <= 0f ? AudioMixer.SilentDecibels : 20f * MathF.Log(volume);

    /// <summary>Stores every setting on the world's device.</summary>
    public void Save(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var store = world.Settings;
        store.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        store.SetInt(WindowWidthKey, WindowWidth);
        store.SetInt(WindowHeightKey, WindowHeight);
        store.SetFloat(MouseSensitivityKey, MouseSensitivity);
        store.SetInt(InvertLookKey, InvertLook ? 1 : 0);
        store.SetInt(PointerAimKey, PointerAim ? 1 : 0);
        store.SetFloat(MasterVolumeKey, MasterVolume);
        store.SetFloat(MusicVolumeKey, MusicVolume);
        store.SetFloat(EffectsVolumeKey, EffectsVolume);
        store.SetString(LanguageKey, Language);
        store.SetInt(ComfortVignetteKey, ComfortVignette ? 1 : 0);
    }

    /// <summary>
    /// Makes the settings take effect at once: volumes in the mixer, the look in the input, the language in every
    /// label; the window is the host's to change, from <see cref="AppliedSettings"/>.
    /// </summary>
    public void Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.AudioMixer.masterVolume = MasterVolume;
        world.AudioMixer.SetFloat(GameMixer.MusicVolume, DecibelsOf(MusicVolume));
        world.AudioMixer.SetFloat(GameMixer.SfxVolume, DecibelsOf(EffectsVolume));
        world.Input.lookSensitivity = MouseSensitivity;
        world.Input.invertLook = InvertLook;
        using (world.Enter())
        {
            Localization.SetLanguage(Language);
        }

        world.State<AppliedSettings>().Apply(this);
    }

    /// <summary>Stores and applies.</summary>
    public void SaveAndApply(World world)
    {
        Save(world);
        Apply(world);
    }

    private static float InRange(float value, float min, float max, float fallback) =>
        float.IsFinite(value) && value >= min && value <= max ? value : fallback;
}
