using Raylib_cs;

namespace Quillmoor.Desktop.Tests;

/// <summary>
/// Runs the real game in a window for a few frames and checks the screenshot. Needs a display; without one it
/// starts a virtual one through xvfb-run.
/// </summary>
public sealed class WindowSmokeTests
{
    [Fact]
    public void The_window_draws_the_menu_room_into_a_screenshot_of_many_colours()
    {
        var folder = Directory.CreateTempSubdirectory("glimmerstrike-smoke-");
        try
        {
            var screenshot = Path.Combine(folder.FullName, "menu.png");

            // Four seconds of frames: the menu is up by then even when a busy machine slows the start-up.
            var (exitCode, output) = RunGame("--frames", "240", "--screenshot", screenshot, "--data-dir", folder.FullName);

            Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{output}");
            Assert.Contains("Screenshot saved to " + screenshot, output, StringComparison.Ordinal);
            Assert.True(CountColours(screenshot, out var width) > 50, "the screenshot is nearly blank");
            Assert.Equal(DesktopOptions.DefaultWidth, width);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static int CountColours(string path, out int width)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            width = image.Width;
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += 4)
            {
                for (var x = 0; x < image.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            }

            return colours.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static (int ExitCode, string Output) RunGame(params string[] arguments)
    {
        using var game = GameProcess.Start(arguments);
        var ended = game.WaitForExit(TimeSpan.FromMinutes(2));
        return (ended ? game.ExitCode : -1, string.Join('\n', game.Lines));
    }
}
