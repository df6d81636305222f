using System.Text;
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>
/// Reads the window's keyboard, mouse and typed characters into the engine's input each frame, with the window's
/// press and release edges and its queue of pressed keys, so a key tap that went down and up between two frames still
/// counts. The window keeps only each mouse button's current state, so a click that short would be lost: on X11 the
/// buttons come from the display's raw events instead; elsewhere, or without XInput, from the window's state.
/// </summary>
internal sealed class RaylibInputSource(RawMouseButtons? rawButtons) : IInputSource, IDisposable
{
    private static readonly (KeyCode Engine, KeyboardKey Device)[] s_keys = BuildKeyTable();
    private static readonly Dictionary<KeyboardKey, KeyCode> s_engineKeys = s_keys.ToDictionary(static k => k.Device, static k => k.Engine);
    private static readonly MouseButton[] s_buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly StringBuilder _typed = new();

    /// <summary>The input of the open window, with the raw button events where the display has them.</summary>
    public static RaylibInputSource Open(WorldLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (X11RawButtonListener.TryOpen(out var reason) is { } listener)
        {
            return new RaylibInputSource(new RawMouseButtons(listener));
        }

        // Windows and macOS have no X display; their clicks stay as the window sees them, said nowhere as nothing changed.
        if (OperatingSystem.IsLinux())
        {
            log.Warning($"A mouse click shorter than a frame may be missed: {reason}.");
        }

        return new RaylibInputSource(null);
    }

    public void Read(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        foreach (var (engine, device) in s_keys)
        {
            if (Raylib.IsKeyDown(device))
            {
                frame.HeldKeys.Add(engine);
            }

            if (Raylib.IsKeyPressed(device))
            {
                frame.PressedKeys.Add(engine);
            }

            if (Raylib.IsKeyReleased(device))
            {
                frame.ReleasedKeys.Add(engine);
            }
        }

        // The window's queue of pressed keys keeps the presses its held state has already forgotten.
        for (var key = Raylib.GetKeyPressed(); key > 0; key = Raylib.GetKeyPressed())
        {
            if (s_engineKeys.TryGetValue((KeyboardKey)key, out var engineKey))
            {
                frame.PressedKeys.Add(engineKey);
            }
        }

        ReadButtons(frame);

        frame.MousePosition = Raylib.GetMousePosition();
        frame.PointerLocked = Raylib.IsCursorHidden();
        frame.MouseWheel = Raylib.GetMouseWheelMove();
        frame.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        _typed.Clear();
        for (var codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
        {
            _typed.Append(char.ConvertFromUtf32(codepoint));
        }

        frame.TypedText = _typed.ToString();
    }

    public void Dispose() => rawButtons?.Dispose();

    private void ReadButtons(InputFrame frame)
    {
        if (rawButtons is not null)
        {
            // A captured pointer is confined to the window, whether or not the window counts it as inside.
            var pointerIsOurs = Raylib.IsWindowFocused() && (Raylib.IsCursorOnScreen() || Raylib.IsCursorHidden());
            rawButtons.Read(frame, pointerIsOurs);
            return;
        }

        for (var i = 0; i < s_buttons.Length; i++)
        {
            frame.MouseButtons[i] = Raylib.IsMouseButtonDown(s_buttons[i]);
            frame.MouseButtonsPressed[i] = Raylib.IsMouseButtonPressed(s_buttons[i]);
            frame.MouseButtonsReleased[i] = Raylib.IsMouseButtonReleased(s_buttons[i]);
        }
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(KeyCode, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            table.Add((KeyCode.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            table.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            table.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }

        table.AddRange(
        [
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
        ]);
        return [.. table];
    }
}
