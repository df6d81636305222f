using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// What the devices read in one frame: held keys and mouse buttons, the pointer in screen pixels (origin top left),
/// the wheel and text typed. The input state derives presses and releases from two frames in a row, and takes the
/// device's own press and release edges besides, so a tap that went down and up between two frames still counts.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Keys held down this frame.</summary>
    public HashSet<KeyCode> HeldKeys { get; } = [];

    /// <summary>Keys that went down since the last frame, whether or not they are still held.</summary>
    public HashSet<KeyCode> PressedKeys { get; } = [];

    /// <summary>Keys that came up since the last frame, whether or not they went down again.</summary>
    public HashSet<KeyCode> ReleasedKeys { get; } = [];

    /// <summary>Held mouse buttons: 0 left, 1 right, 2 middle.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    /// <summary>Mouse buttons that went down since the last frame, whether or not they are still held.</summary>
    public bool[] MouseButtonsPressed { get; } = new bool[3];

    /// <summary>Mouse buttons that came up since the last frame, whether or not they went down again.</summary>
    public bool[] MouseButtonsReleased { get; } = new bool[3];

    /// <summary>The pointer in screen pixels, origin top left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame, positive away from the player.</summary>
    public float MouseWheel { get; set; }

    /// <summary>Characters typed this frame, for input fields.</summary>
    public string TypedText { get; set; } = string.Empty;

    /// <summary>Whether the device holds the pointer captured: hidden, and moving the mouse only turns the view.</summary>
    public bool PointerLocked { get; set; }

    /// <summary>The window's size in pixels, which UI layout and pointer rays depend on.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Empties the readings for the next frame; the pointer position and whether it is captured stay.</summary>
    public void Clear()
    {
        HeldKeys.Clear();
        PressedKeys.Clear();
        ReleasedKeys.Clear();
        Array.Clear(MouseButtons);
        Array.Clear(MouseButtonsPressed);
        Array.Clear(MouseButtonsReleased);
        MouseWheel = 0f;
        TypedText = string.Empty;
    }
}
