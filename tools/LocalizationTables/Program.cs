namespace Quillmoor.LocalizationTables;

/// <summary>
/// Writes the game's translation tables from their JSON sources ("de.json" to "de.bytes"), or with --check only
/// reports tables that do not match their sources.
/// </summary>
internal static class Program
{
    public const string DefaultFolder = "src/Game/content/Localization";

    public static int Main(string[] args)
    {
        var check = args.Contains("--check");
        var folders = args.Where(a => a != "--check").ToList();
        if (folders.Count == 0)
        {
            folders.Add(DefaultFolder);
        }

        try
        {
            var stale = folders.Sum(folder => ProcessFolder(folder, check));
            return check && stale > 0 ? 1 : 0;
        }
        catch (Exception ex) when (ex is IOException or FormatException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
    }

    /// <summary>Writes or checks every table of <paramref name="folder"/>; returns how many were out of date.</summary>
    public static int ProcessFolder(string folder, bool check)
    {
        var stale = 0;
        foreach (var source in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var table = TranslationSource.BuildTable(source);
            var path = TranslationSource.TablePathOf(source);
            if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(table))
            {
                continue;
            }

            stale++;
            if (check)
            {
                Console.Error.WriteLine($"{path} does not match {source}: run the localization tables tool.");
            }
            else
            {
                File.WriteAllBytes(path, table);
                Console.Out.WriteLine($"Wrote {path}");
            }
        }

        return stale;
    }
}
