namespace Quillmoor.Engine;

/// <summary>A list of listeners of a UI control that passes a value (a slider's value, a text field's text).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    /// <summary>Adds a listener, called after the ones already added.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes a listener; a raise already begun still calls it.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the listeners registered when the raise began with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        foreach (var listener in _listeners.ToArray())
        {
            listener(value);
        }
    }
}
