using System.Runtime.InteropServices;

namespace Quillmoor.Desktop;

/// <summary>
/// The few Xlib and XInput2 calls the raw button listener makes, found at run time so that a machine without the
/// libraries keeps running on the window's own button state.
/// </summary>
internal sealed unsafe class XInputLibrary
{
    /// <summary>The event type XInput2's events arrive under.</summary>
    public const int GenericEvent = 35;

    /// <summary>Sent to every client when the keyboard or pointer mapping changes.</summary>
    public const int MappingNotify = 34;

    public const int RawButtonPress = 15;
    public const int RawButtonRelease = 16;

    /// <summary>Selects events from the master pointer only, so each click arrives once and not again per physical device.</summary>
    public const int AllMasterDevices = 1;

    private delegate* unmanaged[Cdecl]<byte*, nint> _openDisplay;
    private delegate* unmanaged[Cdecl]<nint, int> _closeDisplay;
    private delegate* unmanaged[Cdecl]<nint, nuint> _defaultRootWindow;
    private delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int> _queryExtension;
    private delegate* unmanaged[Cdecl]<nint, int> _pending;
    private delegate* unmanaged[Cdecl]<nint, Event*, int> _nextEvent;
    private delegate* unmanaged[Cdecl]<nint, EventCookie*, int> _getEventData;
    private delegate* unmanaged[Cdecl]<nint, EventCookie*, void> _freeEventData;
    private delegate* unmanaged[Cdecl]<nint, int> _flush;
    private delegate* unmanaged[Cdecl]<nint, byte*, int, int> _getPointerMapping;
    private delegate* unmanaged[Cdecl]<nint, int*, int*, int> _queryVersion;
    private delegate* unmanaged[Cdecl]<nint, nuint, EventMask*, int, int> _selectEvents;

    private XInputLibrary()
    {
    }

    /// <summary>Loads libX11 and libXi; false, with what is missing, where either or one of their calls is not there.</summary>
    public static bool TryLoad(out XInputLibrary? library, out string missing)
    {
        library = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            missing = "libX11.so.6";
            return false;
        }

        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            missing = "libXi.so.6";
            return false;
        }

        var loaded = new XInputLibrary();
        var absent = new List<string>();
        nint Export(nint handle, string name)
        {
            if (NativeLibrary.TryGetExport(handle, name, out var address))
            {
                return address;
            }

            absent.Add(name);
            return 0;
        }

        loaded._openDisplay = (delegate* unmanaged[Cdecl]<byte*, nint>)Export(x11, "XOpenDisplay");
        loaded._closeDisplay = (delegate* unmanaged[Cdecl]<nint, int>)Export(x11, "XCloseDisplay");
        loaded._defaultRootWindow = (delegate* unmanaged[Cdecl]<nint, nuint>)Export(x11, "XDefaultRootWindow");
        loaded._queryExtension = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)Export(x11, "XQueryExtension");
        loaded._pending = (delegate* unmanaged[Cdecl]<nint, int>)Export(x11, "XPending");
        loaded._nextEvent = (delegate* unmanaged[Cdecl]<nint, Event*, int>)Export(x11, "XNextEvent");
        loaded._getEventData = (delegate* unmanaged[Cdecl]<nint, EventCookie*, int>)Export(x11, "XGetEventData");
        loaded._freeEventData = (delegate* unmanaged[Cdecl]<nint, EventCookie*, void>)Export(x11, "XFreeEventData");
        loaded._flush = (delegate* unmanaged[Cdecl]<nint, int>)Export(x11, "XFlush");
        loaded._getPointerMapping = (delegate* unmanaged[Cdecl]<nint, byte*, int, int>)Export(x11, "XGetPointerMapping");
        loaded._queryVersion = (delegate* unmanaged[Cdecl]<nint, int*, int*, int>)Export(xi, "XIQueryVersion");
        loaded._selectEvents = (delegate* unmanaged[Cdecl]<nint, nuint, EventMask*, int, int>)Export(xi, "XISelectEvents");
        missing = string.Join(", ", absent);
        if (absent.Count > 0)
        {
            return false;
        }

        library = loaded;
        return true;
    }

    /// <summary>A connection of its own to the display named by DISPLAY, the one the window library uses; 0 when none opens.</summary>
    public nint OpenDisplay() => _openDisplay(null);

    public void CloseDisplay(nint display) => _closeDisplay(display);

    public nuint DefaultRootWindow(nint display) => _defaultRootWindow(display);

    /// <summary>The major opcode XInput's events carry, when the server has the extension.</summary>
    public bool TryQueryExtension(nint display, out int opcode)
    {
        int major, firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            var present = _queryExtension(display, name, &major, &firstEvent, &firstError) != 0;
            opcode = major;
            return present;
        }
    }

    /// <summary>Tells the server which XInput version this client speaks; false when it has less than <paramref name="major"/>.<paramref name="minor"/>.</summary>
    public bool QueryVersion(nint display, int major, int minor)
    {
        // The server answers with the version both sides speak, which may be lower than the one asked for.
        var (askedMajor, askedMinor) = (major, minor);
        return _queryVersion(display, &major, &minor) == 0 && (major, minor).CompareTo((askedMajor, askedMinor)) >= 0;
    }

    /// <summary>Selects the raw button presses and releases of the master pointer on <paramref name="window"/>.</summary>
    public void SelectRawButtons(nint display, nuint window)
    {
        var bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
        _ = _selectEvents(display, window, &mask, 1);
        _ = _flush(display);
    }

    /// <summary>
    /// The player's button mapping: the logical button of each physical one, in the order of the physical buttons
    /// from 1 (0 for a button turned off). Raw events carry the physical number, before this mapping.
    /// </summary>
    public byte[] PointerMapping(nint display)
    {
        var map = stackalloc byte[256];
        var count = _getPointerMapping(display, map, 256);
        return new Span<byte>(map, Math.Clamp(count, 0, 256)).ToArray();
    }

    /// <summary>
    /// The next raw button event already received, without waiting, with its physical button number; false once
    /// none is left. <paramref name="mappingChanged"/> turns true when a change of the button mapping went by.
    /// </summary>
    public bool TryNextRawButton(nint display, int opcode, out int button, out bool pressed, ref bool mappingChanged)
    {
        while (_pending(display) > 0)
        {
            Event received;
            _ = _nextEvent(display, &received);
            var cookie = &received.Cookie;
            if (cookie->Head.Type == MappingNotify)
            {
                mappingChanged = true;
                continue;
            }

            if (cookie->Head.Type != GenericEvent || cookie->Head.Extension != opcode || _getEventData(display, cookie) == 0)
            {
                continue;
            }

            try
            {
                if (cookie->Head.EventType is RawButtonPress or RawButtonRelease)
                {
                    button = ((RawEvent*)cookie->Data)->Detail;
                    pressed = cookie->Head.EventType == RawButtonPress;
                    return true;
                }
            }
            finally
            {
                _freeEventData(display, cookie);
            }
        }

        button = 0;
        pressed = false;
        return false;
    }

    /// <summary>Xlib's XEvent: a union the size of 24 longs.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct Event
    {
        [FieldOffset(0)]
        public EventCookie Cookie;
    }

    /// <summary>The fields every extension event starts with, the cookie and the event it leads to alike.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ExtensionEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
    }

    /// <summary>XGenericEventCookie: the head of an extension's event, its data fetched apart.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public ExtensionEventHead Head;
        public uint Cookie;
        public nint Data;
    }

    /// <summary>The start of XIRawEvent, up to the button number it carries.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public ExtensionEventHead Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    /// <summary>XIEventMask: which events to select for which devices.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
