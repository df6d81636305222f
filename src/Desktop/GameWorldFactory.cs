using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Tessel;

namespace Quillmoor.Desktop;

/// <summary>
/// Creates the game's world for a run: its data folder, the platform it plays as, and the services the game reads
/// from its world (a realtime client over UDP, the dispatcher), installed before anything asks for them.
/// </summary>
internal static class GameWorldFactory
{
    public static World Create(DesktopOptions options, string? dataDirectory)
    {
        var world = new World(new WorldOptions
        {
            DataDirectory = dataDirectory,
            Application = new ApplicationInfo
            {
                platform = options.Platform == DesktopPlatform.Mobile ? RuntimePlatform.Android : RuntimePlatform.Desktop,
            },
        });
        RealtimeClient.InstallUdp(world);
        Dispatcher.Install(world);
        return world;
    }
}
