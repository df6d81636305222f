using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>
/// Applies the player's window settings (fullscreen, size) whenever the game applies its settings. At start the
/// command line's window wins: the stored one is taken only when the player stored one and no window was asked for.
/// </summary>
internal sealed class WindowSettings(DesktopOptions options)
{
    private int _version = -1;

    public void Update(World world)
    {
        var applied = world.State<AppliedSettings>();
        if (applied.Version == _version)
        {
            return;
        }

        var first = _version < 0;
        _version = applied.Version;
        var commandLineWindow = options.Fullscreen || options.WindowWidth != DesktopOptions.DefaultWidth || options.WindowHeight != DesktopOptions.DefaultHeight;
        if (first && (commandLineWindow || !world.Settings.HasKey(PlayerSettings.WindowWidthKey)))
        {
            return;
        }

        var wanted = applied.Current;
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != wanted.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (!wanted.Fullscreen && (Raylib.GetScreenWidth() != wanted.WindowWidth || Raylib.GetScreenHeight() != wanted.WindowHeight))
        {
            Raylib.SetWindowSize(wanted.WindowWidth, wanted.WindowHeight);
        }
    }
}
