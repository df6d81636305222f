using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The translation tables built into the game (embedded as "Localization/en", "Localization/de", ...), put into a
/// world's resources under the same paths.
/// </summary>
public static class LocalizationResources
{
    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var assembly = typeof(LocalizationResources).Assembly;
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(Localization.ResourceFolder, StringComparison.Ordinal))
            {
                continue;
            }

            using var stream = assembly.GetManifestResourceStream(name)!;
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            resources.Register(name, copy.ToArray());
        }
    }
}
