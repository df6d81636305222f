using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>Runs the game without a window on a virtual 60 Hz clock, logging to standard output.</summary>
internal static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(DesktopOptions options)
    {
        var world = GameWorldFactory.Create(options, options.DataDirectory);
        using var sink = new StandardOutputLogSink(world.Log, Console.Out);
        using var logViewer = RemoteLogViewer.StartFor(world, options);
        // A scene opened on its own to look at it needs no servers.
        using var backend = !GameContent.OpensAlone(options.Scene) ? EmbeddedBackend.Connect(world, options.Backend, options.DataDirectory, options.EmbeddedPorts.Backend) : null;
        using var realtime = !GameContent.OpensAlone(options.Scene) ? EmbeddedRealtime.Connect(world, options.Server, options.DataDirectory, options.EmbeddedPorts.Realtime) : null;
        var demo = options.Demo is { } mode ? DemoRun.Start(world, mode, null) : null;
        GameContent.Boot(world, options.Scene);
        for (var frame = 0; options.Frames is not { } limit || frame < limit; frame++)
        {
            FrameGuard.Run(world, "the frame", () => world.Step(FrameSeconds));
            demo?.Update();
            if (world.Application.QuitRequested || demo?.Finished == true)
            {
                break;
            }
        }

        return 0;
    }
}
