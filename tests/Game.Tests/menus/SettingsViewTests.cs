/*
 * Covers the player's settings from the sliders and buttons of the settings tab to the mixer,
 * input, shader and stored file they affect. OpenSettings starts a world and selects the settings
 * tab; tests that need a prepared or reused settings file pass it the temporary folder, the others
 * pass none. Files have to be written before the world is opened, since the store reads them while
 * the world is being made. Dispose shuts the game down first and then removes the folder.
 */
using Quillmoor.Engine;
using Quillmoor.Testing;

namespace Quillmoor.Tests.menus;

public sealed class SettingsViewTests : IDisposable
{
    private readonly MenuGame _game = new();
    /// <summary>
    /// A fresh name for each test instance keeps stored settings from leaking between tests. Only
    /// the path is made here; the folder appears when a test needs it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "glimmer-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _game.Dispose();
        // Tests that keep to the default data directory do not create this folder, and deleting a
        // missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// The level is 20 times the natural logarithm of the volume: 20 × ln 0.5 = -13.86, and ln 1 =
    /// 0 gives 0. Zero has no finite logarithm, so it maps to the floor of -80.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -13.86f)]
    public void A_volume_becomes_its_mixer_level_in_decibels(float volume, float decibels) =>
        Assert.Equal(decibels, PlayerSettings.DecibelsOf(volume), 2);

    [Fact]
    public void Every_change_in_the_settings_tab_is_applied_at_once_and_stored()
    {
        var ann = OpenSettings();
        var view = MenuGame.Menu(ann).SettingsView!;

        MenuGame.Do(ann, () =>
        {
            view.MusicSlider!.value = 0.5f;
            view.EffectsSlider!.value = 0f;
            view.MasterSlider!.value = 0.8f;
            view.SensitivitySlider!.value = 2f;
            view.InvertLook_Click();
            view.Fullscreen_Click();
            view.NextWindowSize_Click();
            view.ComfortVignette_Click();
        });

        ann.AudioMixer.GetFloat(GameMixer.MusicVolume, out var music);
        ann.AudioMixer.GetFloat(GameMixer.SfxVolume, out var effects);
        // Music at 0.5 and effects at 0 reach the mixer as decibels, while the master volume is
        // kept as the plain 0.8.
        Assert.Equal((-13.86f, -80f, 0.8f), (MathF.Round(music, 2), effects, ann.AudioMixer.masterVolume));
        Assert.Equal((2f, true), (ann.Input.lookSensitivity, ann.Input.invertLook));
        var applied = ann.State<AppliedSettings>().Current;
        Assert.Equal((true, 1600, 900, true), (applied.Fullscreen, applied.WindowWidth, applied.WindowHeight, applied.ComfortVignette));
        // Compares the settings in force with those read back from the store, so a change that is
        // applied but not saved fails here.
        Assert.Equal(applied, PlayerSettings.Read(ann));
        Assert.Equal(("On", "On", "On", "1600 x 900", "2.0"), (view.InvertLookLabel!.text, view.FullscreenLabel!.text, view.ComfortVignetteLabel!.text, view.WindowSizeLabel!.text, view.SensitivityLabel!.text));
        // Show takes effect only when the comfort setting is on, so this proves that the setting
        // reaches a vignette created after the change.
        var vignette = ann.Do(() => new SceneObject("Vignette").AddComponent<XRVignette>());
        MenuGame.Do(ann, vignette.Show);
        Assert.True(vignette.IsShown);
    }

    /// <summary>
    /// The three non-headset platforms start without the vignette; the four headset ones start with
    /// it.
    /// </summary>
    [Theory]
    [InlineData(XRPlatform.Standalone, false)]
    [InlineData(XRPlatform.Android, false)]
    [InlineData(XRPlatform.iOS, false)]
    [InlineData(XRPlatform.OculusMobile, true)]
    [InlineData(XRPlatform.OculusRift, true)]
    [InlineData(XRPlatform.Vive, true)]
    [InlineData(XRPlatform.Daydream, true)]
    public void The_comfort_vignette_starts_on_only_for_headset_rigs(XRPlatform platform, bool shown) =>
        Assert.Equal(shown, PlayerSettings.ComfortVignetteByDefault(platform));

    [Fact]
    public void A_desktop_that_never_chose_shows_no_comfort_vignette_while_moving()
    {
        var ann = OpenSettings();
        var vignette = ann.Do(() => new SceneObject("Vignette").AddComponent<XRVignette>());

        MenuGame.Do(ann, vignette.Show);

        Assert.Equal(("Off", false), (MenuGame.Menu(ann).SettingsView!.ComfortVignetteLabel!.text, vignette.IsShown));
    }

    [Fact]
    public void The_stored_settings_are_applied_when_the_game_starts_again()
    {
        var ann = OpenSettings(_folder);
        MenuGame.Do(ann, () => new PlayerSettings { MusicVolume = 0.25f, MouseSensitivity = 0.5f, Language = "de" }.Save(ann));

        // Opens a second world on the same folder, which can know the saved values only from the
        // file.
        var again = _game.Open(application: null, dataDirectory: _folder);

        again.AudioMixer.GetFloat(GameMixer.MusicVolume, out var music);
        // The stored volume of 0.25 must arrive as 20 × ln 0.25, about -27.73 decibels.
        Assert.Equal((20f * MathF.Log(0.25f), 0.5f), (music, again.Input.lookSensitivity));
        // The German text on the first tab button shows that the language was applied to the menu,
        // not merely loaded.
        Assert.Equal("Spielen", MenuGame.Menu(again).TabNavigation!.Buttons[0].GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void A_corrupt_settings_file_gives_the_defaults_with_one_error_line()
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, DeviceSettings.FileName);
        // The closing brace is missing, so the text as a whole is not valid JSON although both
        // values in it are readable.
        File.WriteAllText(path, "{\"MusicVolume\": 0.3, \"Language\": \"de\"");
        // The store reads its file when the world is made, before any test could listen to that world's log.
        var log = new WorldLog();
        var lines = new List<string>();
        log.MessageLogged += (_, e) => lines.Add(WorldLog.Format(e.Level, e.Text));
        // Constructing the store is enough to make it read the file, log the error and set the
        // file aside with ".bad" added to its name.
        _ = new DeviceSettings(log, path);
        Assert.Single(lines, l => l.StartsWith("[error] Device settings file", StringComparison.Ordinal));
        // Puts the corrupt file back under its real name; otherwise the world opened next would
        // find no file and the defaults would prove nothing.
        File.Move(path + ".bad", path, overwrite: true);

        var ann = OpenSettings(_folder);

        Assert.Equal(new PlayerSettings(), PlayerSettings.Read(ann));
        Assert.Equal(new PlayerSettings(), MenuGame.Menu(ann).SettingsView!.Settings);
        Assert.Equal("English", MenuGame.Menu(ann).SettingsView!.LanguageLabel!.text);
        Assert.DoesNotContain(_game.Log, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are a volume above 1, text in place of a number, a negative width and an unknown
    /// language. The file stays valid JSON, so only the single value is rejected.
    /// </summary>
    [Theory]
    [InlineData("MusicVolume", "7")]
    [InlineData("MouseSensitivity", "\"fast\"")]
    [InlineData("WindowWidth", "-3")]
    [InlineData("Language", "\"xx\"")]
    public void A_stored_value_out_of_range_or_of_the_wrong_kind_reads_as_its_default(string key, string json)
    {
        Directory.CreateDirectory(_folder);
        // Doubled braces are literal ones in the interpolated string, giving for example
        // {"MusicVolume": 7}.
        File.WriteAllText(Path.Combine(_folder, DeviceSettings.FileName), $"{{\"{key}\": {json}}}");

        var ann = OpenSettings(_folder);

        Assert.Equal(new PlayerSettings(), PlayerSettings.Read(ann));
        Assert.DoesNotContain(_game.Log, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_vignette_slider_previews_the_size_and_reset_stores_one()
    {
        var ann = OpenSettings();
        var view = MenuGame.Menu(ann).SettingsView!;

        MenuGame.Do(ann, () => view.VignetteSlider!.value = 0.4f);
        // Moving the slider changes the global shader value at once, which is the preview; the
        // stored size is checked only after the reset.
        Assert.Equal(0.4f, ann.Shader.GetGlobalFloat(ScreenEffects.VignetteSizeName));
        MenuGame.Do(ann, view.ResetSlider);

        Assert.Equal(1f, ControllerSetup.GetFromDeviceSettings(ann).VignetteSize);
        Assert.Equal(1f, view.VignetteSlider!.value);
    }

    /// <summary>
    /// Without a folder the world gets a null data directory, so nothing is shared with the tests
    /// that use the temporary one.
    /// </summary>
    private World OpenSettings(string? dataDirectory = null)
    {
        var world = _game.Open(dataDirectory: dataDirectory);
        MenuGame.Do(world, () => MenuGame.Menu(world).TabNavigation!.SelectTabMain(4));
        return world;
    }
}
