using System.Numerics;

namespace Quillmoor;

/// <summary>A round on-screen button: pressed by a touch that begins inside it, released when that touch ends.</summary>
public sealed class ButtonController(Vector2 center, float radius)
{
    public Vector2 Center { get; } = center;

    public float Radius { get; } = radius;

    public bool ButtonDown { get; private set; }

    public bool ButtonUp { get; private set; }

    /// <summary>Held: true from the press to the release.</summary>
    public bool ButtonState { get; private set; }

    /// <summary>The last edge seen.</summary>
    public JoystickButtonState LastEdge { get; private set; }

    public int FingerId { get; private set; } = -1;

    public ButtonReading Reading => new(ButtonState, ButtonDown, ButtonUp);

    public bool Contains(Vector2 screenPosition) => Vector2.Distance(screenPosition, Center) <= Radius;

    /// <summary>Clears the single-frame edges; the touch routing calls it before reading the frame's touches.</summary>
    public void ClearEdges()
    {
        ButtonDown = false;
        ButtonUp = false;
    }

    public void Press(int fingerId)
    {
        FingerId = fingerId;
        ButtonDown = true;
        ButtonState = true;
        LastEdge = JoystickButtonState.ButtonDown;
    }

    public void Release()
    {
        FingerId = -1;
        ButtonUp = true;
        ButtonState = false;
        LastEdge = JoystickButtonState.ButtonUp;
    }
}
