using System.Reflection;

namespace Quillmoor.Engine;

/// <summary>Identity of the running application and its quit request.</summary>
public sealed class ApplicationInfo
{
    /// <summary>The identifier stores and save folders know the game by.</summary>
    public const string PackageIdentifier = "com.quillmoor.glimmerstrike";

    /// <summary>The package identifier, "com.quillmoor.glimmerstrike".</summary>
    public string identifier { get; init; } = PackageIdentifier;

    /// <summary>Version text of the game's assembly.</summary>
    public string version { get; init; } = VersionOf(Assembly.GetEntryAssembly() ?? typeof(ApplicationInfo).Assembly);

    /// <summary>Name of the loaded VR device; empty on the desktop.</summary>
    public string vrDeviceName { get; init; } = string.Empty;

    /// <summary>Which kind of device the game runs on; the desktop unless a launcher says otherwise.</summary>
    public RuntimePlatform platform { get; init; } = RuntimePlatform.Desktop;

    /// <summary>True on Android headsets, where the game trims its effects.</summary>
    public bool isMobilePlatform => platform == RuntimePlatform.Android;

    /// <summary>Set once the game asks to quit; the launcher closes the window on seeing it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the launcher to close the game at the end of the frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>The assembly's version text without the source-control suffix; "0.0.0" when it has none.</summary>
    public static string VersionOf(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // Drop the source-control suffix the SDK appends ("1.2.0+abcdef").
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus > 0 ? informational[..plus] : informational;
        }

        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
