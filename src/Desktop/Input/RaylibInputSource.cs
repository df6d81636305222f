using System.Text;
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>
/// Reads the window's keyboard, mouse and typed characters into the engine's input each frame, with the window's
/// press and release edges and its queue of pressed keys, so a key tap that went down and up between two frames still
/// counts. The window keeps only each mouse button's current state, so a click that short is not seen.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyCode Engine, KeyboardKey Device)[] s_keys = BuildKeyTable();
    private static readonly Dictionary<KeyboardKey, KeyCode> s_engineKeys = s_keys.ToDictionary(static k => k.Device, static k => k.Engine);
    private static readonly MouseButton[] s_buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly StringBuilder _typed = new();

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

        for (var i = 0; i < s_buttons.Length; i++)
        {
            frame.MouseButtons[i] = Raylib.IsMouseButtonDown(s_buttons[i]);
            frame.MouseButtonsPressed[i] = Raylib.IsMouseButtonPressed(s_buttons[i]);
            frame.MouseButtonsReleased[i] = Raylib.IsMouseButtonReleased(s_buttons[i]);
        }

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
