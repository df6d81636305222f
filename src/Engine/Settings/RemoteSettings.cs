namespace Quillmoor.Engine;

/// <summary>Settings read from the backend at start-up (for example "GameConfig"); empty until something fills them.</summary>
public sealed class RemoteSettings
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public event EventHandler<GameEventArgs>? Updated;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _values.GetValueOrDefault(key, defaultValue);

    public IReadOnlyDictionary<string, string> All => _values;

    /// <summary>Replaces every value with the given set and tells listeners once.</summary>
    public void Replace(IReadOnlyDictionary<string, string> values)
    {
        _values.Clear();
        foreach (var (key, value) in values)
        {
            _values[key] = value;
        }

        Updated?.Invoke(this, GameEventArgs.Empty);
    }
}
