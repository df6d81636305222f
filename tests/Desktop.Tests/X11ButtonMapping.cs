using System.Runtime.InteropServices;

namespace Quillmoor.Desktop.Tests;

/// <summary>Sets an X display's pointer button mapping, as a left-handed player's desktop settings do.</summary>
internal static class X11ButtonMapping
{
    /// <summary>Swaps the left and right buttons on <paramref name="display"/>: physical button 3 then clicks as the left.</summary>
    public static void SwapLeftAndRight(VirtualDisplay display)
    {
        var connection = XOpenDisplay(display.Name);
        Assert.True(connection != 0, $"X display {display.Name} could not be opened");
        try
        {
            var map = new byte[256];
            var count = XGetPointerMapping(connection, map, map.Length);
            Assert.True(count >= 3, $"the display has {count} pointer buttons");
            (map[0], map[2]) = (map[2], map[0]);
            Assert.Equal(0, XSetPointerMapping(connection, map, count));
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XGetPointerMapping(nint display, byte[] map, int count);

    [DllImport("libX11.so.6")]
    private static extern int XSetPointerMapping(nint display, byte[] map, int count);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
