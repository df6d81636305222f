using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Testing;

/// <summary>
/// An input source a test sets by hand: the keys and buttons held and the pointer, kept until changed, and taps
/// that go down and up again before the next frame is read.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyCode> _tappedKeys = [];
    private readonly bool[] _clickedButtons = new bool[3];

    public HashSet<KeyCode> HeldKeys { get; } = [];

    public bool[] MouseButtons { get; } = new bool[3];

    public Vector2 MousePosition { get; set; }

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Reports the pointer captured, as a window does while the game has it for mouse look.</summary>
    public bool PointerLocked { get; set; }

    /// <summary>Text typed in the next frame only.</summary>
    public string PendingText { get; set; } = string.Empty;

    public static ScriptedInput AttachTo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var input = new ScriptedInput();
        world.InputSource = input;
        return input;
    }

    /// <summary>A press and release of the key within the next frame, as a quick tap on a slow frame.</summary>
    public void Tap(KeyCode key) => _tappedKeys.Add(key);

    /// <summary>A press and release of the mouse button within the next frame.</summary>
    public void Click(int button) => _clickedButtons[button] = true;

    public void Read(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        frame.HeldKeys.UnionWith(HeldKeys);
        frame.PressedKeys.UnionWith(_tappedKeys);
        _tappedKeys.Clear();
        Array.Copy(MouseButtons, frame.MouseButtons, MouseButtons.Length);
        Array.Copy(_clickedButtons, frame.MouseButtonsPressed, _clickedButtons.Length);
        Array.Clear(_clickedButtons);
        frame.MousePosition = MousePosition;
        frame.ScreenSize = ScreenSize;
        frame.PointerLocked = PointerLocked;
        frame.TypedText = PendingText;
        PendingText = string.Empty;
    }
}
