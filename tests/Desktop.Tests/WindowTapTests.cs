using System.Text.Json;
using Quillmoor.Engine;
using Quillmoor.Testing;

namespace Quillmoor.Desktop.Tests;

/// <summary>
/// The real game in a window on a display of the test's own, sent a click or key tap whose press and release
/// arrive together, as from a quick hand on a slow frame: the window's state between two frames never shows them.
/// </summary>
public sealed class WindowTapTests : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(120);

    // Practice in the menu at the window's default size.
    private const int PracticeX = 355;
    private const int PracticeY = 355;

    private readonly string _folder = Directory.CreateTempSubdirectory("glimmer-tap-").FullName;
    private readonly VirtualDisplay _display = VirtualDisplay.Start();
    private GameProcess? _game;

    public WindowTapTests()
    {
        // A returning player's: no name prompt over the menu.
        var settings = new Dictionary<string, int> { [LobbyPopup.HasEnteredNameKey] = 1, [ControlsCard.SeenSettingKey] = 1 };
        File.WriteAllText(Path.Combine(_folder, DeviceSettings.FileName), JsonSerializer.Serialize(settings));
    }

    // X buttons as the hand presses them; with left and right swapped, as a left-handed player sets them, the right one clicks.
    [Theory]
    [InlineData(false, "1")]
    [InlineData(true, "3")]
    public void An_instant_click_on_a_menu_button_activates_it(bool leftHanded, string button)
    {
        var window = StartInMenu();
        // Swapped while the game runs (the display resets its settings while no client is connected).
        if (leftHanded)
        {
            X11ButtonMapping.SwapLeftAndRight(_display);
        }

        _display.Xdotool("mousemove", "--window", window, $"{PracticeX}", $"{PracticeY}");
        // A held F12 saves a screenshot once the game has read a frame after the move, so the pointer is on Practice by then.
        _display.Xdotool("keydown", "F12");
        WaitFor("[log] Screenshot saved to ");
        _display.Xdotool("keyup", "F12");

        _display.Xdotool("mousedown", button, "mouseup", button);

        WaitFor("[log] OnCreatedRoom");
    }

    [Fact]
    public void An_instant_F12_tap_saves_a_screenshot()
    {
        StartInMenu();

        _display.Xdotool("keydown", "F12", "keyup", "F12");

        WaitFor("[log] Screenshot saved to ");
    }

    public void Dispose()
    {
        _game?.Dispose();
        _display.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Starts the game, waits for its menu and gives its window the keyboard; returns the window's id.</summary>
    private string StartInMenu()
    {
        _game = GameProcess.StartOn(_display, "--data-dir", _folder);
        WaitFor("[log] RankingsController.Initialize");
        var window = _display.Xdotool("search", "--name", "^" + GameWindow.Title + "$").Split('\n')[0];
        _display.Xdotool("windowfocus", "--sync", window);
        return window;
    }

    private void WaitFor(string line)
    {
        var game = _game!;
        Stepping.WaitUntil(() => game.Wrote(line) || game.HasExited, _ => Thread.Sleep(50), s_patience, "the game writes " + line);
        Assert.True(game.Wrote(line), $"The game ended without writing {line}:\n{string.Join('\n', game.Lines)}");
    }
}
