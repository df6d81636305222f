using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Testing;

/// <summary>An input source a test sets by hand: the keys and buttons held and the pointer, kept until changed.</summary>
public sealed class ScriptedInput : IInputSource
{
    public HashSet<KeyCode> HeldKeys { get; } = [];

    public bool[] MouseButtons { get; } = new bool[3];

    public Vector2 MousePosition { get; set; }

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Text typed in the next frame only.</summary>
    public string PendingText { get; set; } = string.Empty;

    public static ScriptedInput AttachTo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var input = new ScriptedInput();
        world.InputSource = input;
        return input;
    }

    public void Read(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        frame.HeldKeys.UnionWith(HeldKeys);
        Array.Copy(MouseButtons, frame.MouseButtons, MouseButtons.Length);
        frame.MousePosition = MousePosition;
        frame.ScreenSize = ScreenSize;
        frame.TypedText = PendingText;
        PendingText = string.Empty;
    }
}
