using System.Reflection;

namespace Quillmoor.Engine;

/// <summary>Identity of the running application and its quit request.</summary>
public sealed class ApplicationInfo
{
    public const string PackageIdentifier = "com.quillmoor.glimmerstrike";

    /// <summary>The package identifier, "com.quillmoor.glimmerstrike".</summary>
    public string identifier { get; init; } = PackageIdentifier;

    /// <summary>Version text of the game's assembly.</summary>
    public string version { get; init; } = VersionOf(Assembly.GetEntryAssembly() ?? typeof(ApplicationInfo).Assembly);

    /// <summary>Name of the loaded VR device; empty on the desktop.</summary>
    public string vrDeviceName { get; init; } = string.Empty;

    public RuntimePlatform platform { get; init; } = RuntimePlatform.Desktop;

    public bool isMobilePlatform => platform == RuntimePlatform.Android;

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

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
