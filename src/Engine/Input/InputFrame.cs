using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// What the devices read in one frame: held keys and mouse buttons, the pointer in screen pixels (origin top left),
/// the wheel and text typed. The input state derives presses and releases from two frames in a row.
/// </summary>
public sealed class InputFrame
{
    public HashSet<KeyCode> HeldKeys { get; } = [];

    /// <summary>Held mouse buttons: 0 left, 1 right, 2 middle.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    public Vector2 MousePosition { get; set; }

    public float MouseWheel { get; set; }

    public string TypedText { get; set; } = string.Empty;

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public void Clear()
    {
        HeldKeys.Clear();
        Array.Clear(MouseButtons);
        MouseWheel = 0f;
        TypedText = string.Empty;
    }
}
