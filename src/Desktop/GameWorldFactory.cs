using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>Creates the game's world for a run: its data folder and the platform it plays as.</summary>
internal static class GameWorldFactory
{
    public static World Create(DesktopOptions options, string? dataDirectory) => new(new WorldOptions
    {
        DataDirectory = dataDirectory,
        Application = new ApplicationInfo
        {
            platform = options.Platform == DesktopPlatform.Mobile ? RuntimePlatform.Android : RuntimePlatform.Desktop,
        },
    });
}
