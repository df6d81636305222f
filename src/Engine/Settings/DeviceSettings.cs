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
    public const string FileName = "settings.json";

    private readonly Dictionary<string, JsonNode> _values = new(StringComparer.Ordinal);
    private readonly WorldLog _log;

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

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var node) && node is JsonValue v && v.TryGetValue<int>(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var node) && node is JsonValue v && v.TryGetValue<double>(out var d) ? (float)d : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var node) && node is JsonValue v && v.TryGetValue<string>(out var s) ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public void SetFloat(string key, float value) => Set(key, JsonValue.Create((double)value));

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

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
