using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>Runs the game without a window on a virtual 60 Hz clock, logging to standard output.</summary>
internal static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(int? frames)
    {
        var world = new World(new WorldOptions { Application = new ApplicationInfo() });
        using var sink = new StandardOutputLogSink(world.Log);
        GameContent.Boot(world);
        for (var frame = 0; frames is null || frame < frames; frame++)
        {
            world.Step(FrameSeconds);
            if (world.Application.QuitRequested)
            {
                break;
            }
        }

        return 0;
    }
}
