using System.Text.Json;

namespace Quillmoor.Tests.menus;

/// <summary>The game's translation sources as committed, read straight from the checkout.</summary>
internal static class TranslationTables
{
    private static readonly string s_folder = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Game", "content", "Localization");

    /// <summary>The key-to-text table of <paramref name="language"/> ("en", "de").</summary>
    public static Dictionary<string, string> Read(string language) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(s_folder, language + ".json")))!;
}
