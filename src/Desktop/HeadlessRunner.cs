using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// Runs the game without a window, logging to standard output. A run that talks to servers keeps to their clock: it
/// steps in real time and sleeps in the kernel between frames (one wake-up a frame, at the pace
/// <see cref="HeadlessPacing"/> picks), so an idle menu does not burn a core. A scene opened on its own talks to
/// nobody, so its virtual 60 Hz clock runs as fast as the machine can.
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
        var driven = demo is not null || options.Frames is not null;
        using var realTime = alone ? null : new RealTimeFrames(world, cancellation);
        GameContent.Boot(world, options.Scene);
        try
        {
            for (var frame = 0; options.Frames is not { } limit || frame < limit; frame++)
            {
                var deltaTime = FrameSeconds;
                if (realTime is not null)
                {
                    deltaTime = realTime.WaitForNextFrame(driven);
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
