using System.Diagnostics;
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
        using var workArrived = new AutoResetEvent(false);
        void Wake() => workArrived.Set();
        world.WorkArrived += Wake;
        var pacer = alone ? null : RealTimePacer(workArrived, cancellation);
        GameContent.Boot(world, options.Scene);
        try
        {
            for (var frame = 0; options.Frames is not { } limit || frame < limit; frame++)
            {
                var deltaTime = FrameSeconds;
                if (pacer is not null)
                {
                    var idle = HeadlessPacing.MayIdle(driven, world.Scenes.ActiveScene.Name);
                    deltaTime = pacer.WaitForNextFrame(idle ? HeadlessPacing.IdleInterval : HeadlessPacing.FrameInterval, idle);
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
        finally
        {
            world.WorkArrived -= Wake;
        }

        return 0;
    }

    // Waits in the kernel on this thread: a pool timer would wake its own thread and then a pool thread each frame.
    private static FramePacer RealTimePacer(WaitHandle workArrived, CancellationToken cancellation)
    {
        var clock = Stopwatch.StartNew();
        WaitHandle[] stopOrWork = [cancellation.WaitHandle, workArrived];
        return new FramePacer(() => clock.Elapsed, (timeout, wakeEarly) =>
        {
            var woken = false;
            if (wakeEarly)
            {
                woken = WaitHandle.WaitAny(stopOrWork, timeout) == 1;
            }
            else
            {
                cancellation.WaitHandle.WaitOne(timeout);
            }

            cancellation.ThrowIfCancellationRequested();
            return woken;
        });
    }
}
