using System.Diagnostics;
using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// Runs the game without a window, logging to standard output. A run that talks to servers keeps to their clock:
/// it steps 60 frames a real second and waits between them (the match clock and the servers run in real time, and
/// an idle menu must not burn a core). A scene opened on its own talks to nobody, so its virtual 60 Hz clock runs
/// as fast as the machine can.
/// </summary>
internal static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    public static async Task<int> RunAsync(DesktopOptions options, CancellationToken cancellation)
    {
        var world = GameWorldFactory.Create(options, options.DataDirectory);
        using var sink = new StandardOutputLogSink(world.Log, Console.Out);
        using var logViewer = RemoteLogViewer.StartFor(world, options);
        // A scene opened on its own to look at it needs no servers.
        var alone = GameContent.OpensAlone(options.Scene);
        using var servers = await GameServers.ConnectAsync(world, options, options.DataDirectory).ConfigureAwait(false);
        var demo = options.Demo is { } mode ? DemoRun.Start(world, mode, null) : null;
        GameContent.Boot(world, options.Scene);
        using var pace = alone ? null : new PeriodicTimer(TimeSpan.FromSeconds(FrameSeconds));
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        try
        {
            for (var frame = 0; options.Frames is not { } limit || frame < limit; frame++)
            {
                var deltaTime = FrameSeconds;
                if (pace is not null)
                {
                    await pace.WaitForNextTickAsync(cancellation).ConfigureAwait(false);
                    var now = clock.Elapsed;
                    deltaTime = (float)(now - last).TotalSeconds;
                    last = now;
                }

                FrameGuard.Run(world, "the frame", () => world.Step(deltaTime));
                demo?.Update();
                if (world.Application.QuitRequested || demo?.Finished == true)
                {
                    break;
                }
            }
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            // Interrupted from outside (Ctrl+C, a stop signal): the servers and the log close as usual.
        }

        return 0;
    }
}
