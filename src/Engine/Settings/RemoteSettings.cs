namespace Quillmoor.Engine;

/// <summary>Settings read from the backend at start-up (for example "GameConfig"); empty until something fills them.</summary>
public sealed class RemoteSettings
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>Raised once after every <see cref="Replace"/>, so listeners read the new values together.</summary>
    public event EventHandler<GameEventArgs>? Updated;

    /// <summary>Whether the backend sent a value under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The backend's text under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "") => _values.GetValueOrDefault(key, defaultValue);

    /// <summary>Every value the backend sent.</summary>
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
