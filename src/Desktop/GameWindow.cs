/*
 * Opens a raylib window, runs the game in it until it ends, and returns the process exit code. Run
 * owns the window and hands over to Play, which builds the world, connects servers and devices,
 * boots the scene and then loops. Each pass steps the world, lets the pointer, window settings,
 * demo and audio follow the new state, then draws it. Screenshots are taken between drawing and
 * EndDrawing.
 */
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>
/// The game in a window: reads the devices into the world each frame, steps it on the real clock, draws and
/// plays it. F11 toggles fullscreen, F12 saves a screenshot.
/// </summary>
internal static class GameWindow
{
    public const string Title = "Glimmerstrike";

    /// <summary>
    /// Returns 1 when no window opens, before any world exists, and 0 once the loop ends.
    /// </summary>
    public static int Run(DesktopOptions options)
    {
        var dataDirectory = options.DataDirectory ?? DesktopOptions.UserDataDirectory;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags while creating the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (is a display available? --headless runs without one).");
            return 1;
        }

        try
        {
            // Raylib closes the window on Escape by default; with no exit key, Escape is left to
            // the game.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowSize.Minimum, WindowSize.Minimum);
            Raylib.SetTargetFPS(60);
            if (options.Fullscreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }

            // Play's using locals are disposed before the finally block closes the window, so the
            // renderer is released while its graphics context still exists.
            return Play(options, dataDirectory);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Play(DesktopOptions options, string dataDirectory)
    {
        var world = GameWorldFactory.Create(options, dataDirectory);
        using var sink = new StandardOutputLogSink(world.Log, Console.Out);
        using var logViewer = RemoteLogViewer.StartFor(world, options);
        // A scene opened on its own to look at it needs no servers.
        // Runs once before the first frame, so it may wait (for the local network's answers, the backend's start).
        using var servers = GameServers.ConnectAsync(world, options, dataDirectory).GetAwaiter().GetResult();
        using var devices = RaylibInputSource.Open(world.Log);
        // Set before the demo starts and the scene boots; the demo is given the same devices.
        world.InputSource = devices;
        var demo = options.Demo is { } mode ? DemoRun.Start(world, mode, devices) : null;
        GameContent.Boot(world, options.Scene);
        using var renderer = new SceneRenderer();
        using var audio = new RaylibAudioPlayer(world.Log);
        var timer = new FrameTimer();
        var window = new WindowSettings(options);
        // Counts from 1 so that it compares directly with options.Frames: a limit of 3 draws
        // frames 1, 2 and 3, and null sets no limit.
        for (var frame = 1; !Raylib.WindowShouldClose() && !world.Application.QuitRequested; frame++)
        {
            if (world.Input.GetKeyDown(KeyCode.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }

            timer.BeginFrame();
            FrameGuard.Run(world, "the frame", () => world.Step(Raylib.GetFrameTime()));
            PointerCapture.Follow(world);
            window.Update(world);
            var moment = demo?.Update();
            audio.Update(world);
            Raylib.BeginDrawing();
            FrameGuard.Run(world, "drawing", () => renderer.Render(world));
            // Taken before EndDrawing, which waits for the frame rate cap.
            timer.EndWork(Raylib.GetFrameTime());
            // Decided before the screenshots, so the final frame can still be saved and presented
            // before the loop breaks.
            var last = frame == options.Frames || demo?.Finished == true;
            if (moment is not null && options.ScreenshotDirectory is { } folder)
            {
                SaveScreenshot(world, Path.Combine(folder, moment + ".png"));
            }

            if (world.Input.GetKeyDown(KeyCode.F12))
            {
                SaveScreenshot(world, ScreenshotWriter.InteractivePath(dataDirectory));
            }

            if (last && options.ScreenshotPath is { } path)
            {
                SaveScreenshot(world, path);
            }

            Raylib.EndDrawing();
            if (last)
            {
                break;
            }
        }

        world.Log.Log(timer.Summary());
        return 0;
    }

    /// <summary>
    /// A failed save is only logged, and the run goes on.
    /// </summary>
    private static void SaveScreenshot(World world, string path)
    {
        if (ScreenshotWriter.Save(path, out var error))
        {
            world.Log.Log("Screenshot saved to " + path);
        }
        else
        {
            world.Log.Error($"Screenshot {path} could not be saved: {error}");
        }
    }
}
