using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// The mouse buttons from a source of raw presses and releases: held while down, and every edge since the last
/// frame, so a click that went down and up between two frames gives that frame both. A press counts only while the
/// pointer is the game's (raw events are the whole screen's); its release then always counts.
/// </summary>
internal sealed class RawMouseButtons(IRawButtonSource source) : IDisposable
{
    private readonly bool[] _held = new bool[3];

    /// <summary>Takes the events since the last frame into <paramref name="frame"/>'s mouse buttons, which it replaces.</summary>
    public void Read(InputFrame frame, bool pointerIsOurs)
    {
        ArgumentNullException.ThrowIfNull(frame);
        while (source.TryNext(out var button, out var pressed))
        {
            var index = EngineButton(button);
            if (index < 0 || _held[index] == pressed || (pressed && !pointerIsOurs))
            {
                continue;
            }

            _held[index] = pressed;
            (pressed ? frame.MouseButtonsPressed : frame.MouseButtonsReleased)[index] = true;
        }

        Array.Copy(_held, frame.MouseButtons, _held.Length);
    }

    public void Dispose() => source.Dispose();

    // X numbers the buttons left, middle, right, then the wheel's four directions; the engine has left, right, middle.
    private static int EngineButton(int xButton) => xButton switch
    {
        1 => 0,
        2 => 2,
        3 => 1,
        _ => -1,
    };
}
