using System.Diagnostics;
using System.Globalization;
using Quillmoor.Benchmarks.Headless;
using Quillmoor.Desktop;
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Benchmarks.Rendering;

/// <summary>
/// The game's renderer against the plain Raylib baseline, drawing the same world in the same window and run: after
/// each step of the world (outside the timing) both draw it in turn, each timed from the start of drawing to the end
/// of the buffer swap (software GL draws there). Prints the mean of each and their ratio per round.
/// Run under Xvfb with: bench/render-compare.sh, or
/// dotnet run -c Release --project bench/Benchmarks -- render-compare --scene match|menu [--frames 300] [--rounds 3] [--screenshots DIR]
/// </summary>
internal static class RenderComparisonRun
{
    private const int WarmUpFrames = 30;

    public static int Run(string[] args)
    {
        var sceneName = Text(args, "--scene", null) ?? "match";
        var frames = CommandLine.Number(args, "--frames", 300);
        var rounds = CommandLine.Number(args, "--rounds", 3);
        var screenshots = Text(args, "--screenshots", null);
        var goal = sceneName == "menu" ? 1.5 : 1.25;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, "Glimmerstrike render comparison");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened; run under a display (xvfb-run).");
            return 1;
        }

        try
        {
            var (world, tick) = Scene(sceneName);
            using var game = new SceneRenderer();
            using var baseline = new BaselineRenderer();
            for (var round = 1; round <= rounds; round++)
            {
                var (gameMs, baselineMs) = Measure(tick, frames, () => game.Render(world), () => baseline.Render(world));
                Console.WriteLine(Invariant($"{sceneName} round {round}: game {gameMs:0.00} ms a frame, baseline {baselineMs:0.00} ms, ratio {gameMs / baselineMs:0.00} (goal at most {goal:0.00}): {(gameMs / baselineMs <= goal ? "met" : "not met")}; last frame: {game.MeshDrawCalls} mesh draws, {game.CulledMeshes} meshes culled, {game.RepaintedCanvases} world canvases repainted"));
            }

            if (screenshots is not null)
            {
                Shoot(() => game.Render(world), Path.Combine(screenshots, sceneName + "-game.png"));
                Shoot(() => baseline.Render(world), Path.Combine(screenshots, sceneName + "-baseline.png"));
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }

        return 0;
    }

    private static (World World, Action Tick) Scene(string name)
    {
        if (name == "menu")
        {
            var menu = new MenuScene();
            return (menu.World, menu.Tick);
        }

        var match = new HeadlessMatch();
        return (match.Worlds[0], match.Tick);
    }

    /// <summary>
    /// Mean milliseconds of drawing and presenting a frame by each renderer, after a few frames to warm up: both draw
    /// every stepped state, one after the other, so they are timed on the same scenes.
    /// </summary>
    private static (double Game, double Baseline) Measure(Action tick, int frames, Action game, Action baseline)
    {
        var gameTotal = TimeSpan.Zero;
        var baselineTotal = TimeSpan.Zero;
        for (var frame = -WarmUpFrames; frame < frames; frame++)
        {
            tick();
            var gameTime = Present(game);
            var baselineTime = Present(baseline);
            if (frame >= 0)
            {
                gameTotal += gameTime;
                baselineTotal += baselineTime;
            }
        }

        return (gameTotal.TotalMilliseconds / frames, baselineTotal.TotalMilliseconds / frames);
    }

    private static TimeSpan Present(Action render)
    {
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        render();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start);
    }

    private static void Shoot(Action render, string path)
    {
        Raylib.BeginDrawing();
        render();
        var saved = ScreenshotWriter.Save(path, out var error);
        Raylib.EndDrawing();
        Console.WriteLine(saved ? "Screenshot saved to " + path : $"Screenshot {path} could not be saved: {error}");
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static string? Text(string[] args, string name, string? fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
    }
}
