namespace Quillmoor.Engine;

/// <summary>A list of listeners of a UI control (a button's click); a raise calls the listeners registered when it begins.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = [];

    /// <summary>Adds a listener, called after the ones already added.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes a listener; a raise already begun still calls it.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the listeners that were registered when the raise began.</summary>
    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray())
        {
            listener();
        }
    }
}
