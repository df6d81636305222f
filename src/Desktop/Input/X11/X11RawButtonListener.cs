namespace Quillmoor.Desktop;

/// <summary>
/// The pointer's raw button events from a display connection of our own. The window library keeps only each
/// button's state at the moment it looks, so a press and release that both arrive between two frames are lost
/// there; this connection keeps every one. Raw events are the whole display's, not only our window's, and carry the
/// physical button: the player's mapping (a left-handed swap) is applied here, as the window's own events have it.
/// </summary>
internal sealed class X11RawButtonListener : IRawButtonSource
{
    private readonly XInputLibrary _x;
    private readonly int _opcode;
    private nint _display;
    private byte[] _mapping;

    private X11RawButtonListener(XInputLibrary x, nint display, int opcode)
    {
        _x = x;
        _display = display;
        _opcode = opcode;
        _mapping = x.PointerMapping(display);
    }

    /// <summary>Opens the listener on the display the window is on; null, with the reason, where X11 or XInput 2.1 is not there.</summary>
    public static X11RawButtonListener? TryOpen(out string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            reason = "no X11 on this system";
            return null;
        }

        if (!XInputLibrary.TryLoad(out var x, out var missing))
        {
            reason = missing + " not found";
            return null;
        }

        var display = x!.OpenDisplay();
        if (display == 0)
        {
            reason = "the X display could not be opened";
            return null;
        }

        // Before 2.1 the server holds raw events back while another client has the pointer grabbed.
        if (!x.TryQueryExtension(display, out var opcode) || !x.QueryVersion(display, 2, 1))
        {
            x.CloseDisplay(display);
            reason = "the X server has no XInput 2.1";
            return null;
        }

        x.SelectRawButtons(display, x.DefaultRootWindow(display));
        reason = string.Empty;
        return new X11RawButtonListener(x, display, opcode);
    }

    public bool TryNext(out int button, out bool pressed)
    {
        var mappingChanged = false;
        var any = _x.TryNextRawButton(_display, _opcode, out var physical, out pressed, ref mappingChanged);
        if (mappingChanged)
        {
            _mapping = _x.PointerMapping(_display);
        }

        button = physical >= 1 && physical <= _mapping.Length ? _mapping[physical - 1] : physical;
        return any;
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            _x.CloseDisplay(_display);
            _display = 0;
        }
    }
}
