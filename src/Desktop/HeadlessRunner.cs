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
        // A scene opened on its own to look at it needs no servers.
        using var backend = options.Scene is null ? EmbeddedBackend.Connect(world, options.Backend, options.DataDirectory) : null;
        using var realtime = options.Scene is null ? EmbeddedRealtime.Connect(world, options.Server, options.DataDirectory) : null;
        var demo = options.Demo is { } mode ? DemoRun.Start(world, mode, null) : null;
        GameContent.Boot(world, options.Scene);
        for (var frame = 0; options.Frames is not { } limit || frame < limit; frame++)
        {
            world.Step(FrameSeconds);
            demo?.Update();
            if (world.Application.QuitRequested || demo?.Finished == true)
            {
                break;
            }
        }

        return 0;
    }
}
