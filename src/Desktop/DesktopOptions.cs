using System.Net;

namespace Quillmoor.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written of the last frame shown.</summary>
    public string? ScreenshotPath { get; init; }

    public int WindowWidth { get; init; } = DefaultWidth;

    public int WindowHeight { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    public DesktopPlatform Platform { get; init; } = DesktopPlatform.Standalone;

    /// <summary>A scene to open on its own instead of starting the game; null starts normally.</summary>
    public string? Scene { get; init; }

    /// <summary>Folder for the device settings and screenshots; null means the user's data folder (window) or memory only (headless).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The backend named by --backend; null for the one on this machine's loopback port (started when none answers).</summary>
    public Uri? Backend { get; init; }

    /// <summary>The realtime server named by --server, HOST[:PORT]; null for this machine's (started when none runs).</summary>
    public string? Server { get; init; }

    /// <summary>Where this machine's servers are looked for and the embedded ones started when none is named.</summary>
    public EmbeddedPorts EmbeddedPorts { get; init; } = EmbeddedPorts.Default;

    /// <summary>The game plays itself (--demo); null for a player at the controls.</summary>
    public DemoMode? Demo { get; init; }

    /// <summary>With a demo in a window: the folder that gets a PNG of each moment of the demo.</summary>
    public string? ScreenshotDirectory { get; init; }

    /// <summary>Serve the log to a browser: the page and the WebSocket stream (--log-viewer).</summary>
    public bool LogViewer { get; init; }

    /// <summary>The address both log viewer servers listen on; the loopback address unless --log-viewer-bind names another.</summary>
    public IPAddress LogViewerBind { get; init; } = IPAddress.Loopback;

    public int LogViewerHttpPort { get; init; } = RemoteLogViewer.DefaultHttpPort;

    public int LogViewerLogPort { get; init; } = RemoteLogViewer.DefaultLogPort;

    /// <summary>The user's data folder for the game ("~/.local/share/Glimmerstrike" on Linux).</summary>
    public static string UserDataDirectory =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Glimmerstrike");
}
