namespace Quillmoor.Tessel;

/// <summary>
/// The back button of a world (Escape on the desktop, back on Android): screens register what back does for them,
/// the latest first; a press none of them takes, held, quits the game.
/// </summary>
public sealed class BackButton
{
    private readonly List<Func<bool>> _handlers = [];

    /// <summary>True while the press under way was taken by a screen, until the button is let go.</summary>
    public bool Claimed { get; set; }

    /// <summary>Adds a handler that answers true when it went back (closed a popup, left a tab).</summary>
    public void Register(Func<bool> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    public void Unregister(Func<bool> handler) => _handlers.Remove(handler);

    /// <summary>Offers a press to the handlers, latest first; true when one of them took it.</summary>
    public bool Press()
    {
        for (var i = _handlers.Count - 1; i >= 0; i--)
        {
            if (_handlers[i]())
            {
                return true;
            }
        }

        return false;
    }
}
