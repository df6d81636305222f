using System.Text.Json;

namespace Quillmoor.Backend.Configuration;

/// <summary>
/// Reads title data from a JSON file: an object whose members are the entries. A string member is stored as it is;
/// any other JSON value (such as the ramp written as an object) is stored as its JSON text.
/// </summary>
public static class TitleDataFile
{
    /// <summary>The entries of the file at <paramref name="path"/>; throws <see cref="FormatException"/> for a file that is not a JSON object.</summary>
    public static Dictionary<string, string> Read(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"The title data file {path} must hold a JSON object.");
            }

            var entries = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                entries[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
            }

            return entries;
        }
        catch (JsonException e)
        {
            throw new FormatException($"The title data file {path} is not valid JSON: {e.Message}", e);
        }
    }
}
