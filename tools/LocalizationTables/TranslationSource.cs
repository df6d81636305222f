using System.Text.Json;

namespace Quillmoor.LocalizationTables;

/// <summary>
/// One language's translations as authored: a JSON object of key to translated text, read in file order. A key
/// given twice or a value that is not text is an error, since the game would refuse the table.
/// </summary>
internal static class TranslationSource
{
    public static List<KeyValuePair<string, string>> Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("A translation source must be a JSON object of key to text.");
        }

        var pairs = new List<KeyValuePair<string, string>>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in document.RootElement.EnumerateObject())
        {
            if (!keys.Add(member.Name))
            {
                throw new FormatException($"The key \"{member.Name}\" occurs twice.");
            }

            if (member.Value.ValueKind != JsonValueKind.String)
            {
                throw new FormatException($"The translation of \"{member.Name}\" is not text.");
            }

            pairs.Add(new(member.Name, member.Value.GetString()!));
        }

        return pairs;
    }

    /// <summary>The table file written for a source file: "de.json" gives "de.bytes" beside it.</summary>
    public static string TablePathOf(string sourcePath) => Path.ChangeExtension(sourcePath, ".bytes");

    public static byte[] BuildTable(string sourcePath) => LocalizationTable.Write(Parse(File.ReadAllText(sourcePath)));
}
