using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmoor.Engine;

/// <summary>
/// The device's key-value store of the player's own choices (int, float and string values), kept as one JSON file.
/// Every change is written through at once (atomically, via a temporary file). A file that cannot be read is
/// logged, kept beside as ".bad" and replaced, so start-up never fails on it.
/// </summary>
public sealed class DeviceSettings
{
    /// <summary>The name of the settings file in the world's data folder.</summary>
    public const string FileName = "settings.json";

    private readonly Dictionary<string, JsonNode> _values = new(StringComparer.Ordinal);
    private readonly WorldLog _log;

    /// <summary>A store over <paramref name="filePath"/>, read now; null keeps the settings in memory only.</summary>
    public DeviceSettings(WorldLog log, string? filePath)
    {
        _log = log;
        FilePath = filePath;
        if (filePath is not null)
        {
            Read(filePath);
        }
    }

    /// <summary>The backing file, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The whole number under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none or it is not one.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var node) && node is JsonValue v && v.TryGetValue<int>(out var i) ? i : defaultValue;

    /// <summary>The number under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none or it is not one.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var node) && node is JsonValue v && v.TryGetValue<double>(out var d) ? (float)d : defaultValue;

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none or it is not text.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var node) && node is JsonValue v && v.TryGetValue<string>(out var s) ? s : defaultValue;

    /// <summary>Stores a whole number and writes the file.</summary>
    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    /// <summary>Stores a number and writes the file.</summary>
    public void SetFloat(string key, float value) => Set(key, JsonValue.Create((double)value));

    /// <summary>Stores a text, null as empty, and writes the file.</summary>
    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? string.Empty));

    /// <summary>Removes the value under <paramref name="key"/> and writes the file.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    /// <summary>Removes every value and writes the file.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    /// <summary>Writes every value to the file through a temporary file; a failure is logged, never thrown.</summary>
    public void Save()
    {
        if (FilePath is null)
        {
            return;
        }

        try
        {
            var directory = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            var root = new JsonObject();
            foreach (var (key, value) in _values)
            {
                root[key] = value.DeepClone();
            }

            var temporary = FilePath + ".tmp";
            File.WriteAllText(temporary, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Device settings could not be saved to {FilePath}: {ex.Message}");
        }
    }

    private void Set(string key, JsonNode value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        Save();
    }

    private void Read(string filePath)
    {
        if (!File.Exists(filePath))
        {
            return;
        }

        try
        {
            var root = JsonNode.Parse(File.ReadAllText(filePath)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            foreach (var (key, value) in root)
            {
                if (value is JsonValue scalar && (scalar.TryGetValue<double>(out _) || scalar.TryGetValue<string>(out _)))
                {
                    _values[key] = value.DeepClone();
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            var bad = filePath + ".bad";
            _log.Error(string.Create(CultureInfo.InvariantCulture, $"Device settings file {filePath} is unreadable ({ex.Message}); kept as {bad} and replaced."));
            _values.Clear();
            try
            {
                File.Move(filePath, bad, overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Could not keep the unreadable settings file: {moveError.Message}");
            }

            Save();
        }
    }
}
