using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Clicks and typing as a hand would do them, one reading a frame: the pointer rests on a control for a frame
/// (so it is hovered), the left button goes down for a frame and comes up again; text follows a click on a field.
/// </summary>
internal sealed class PointerScript
{
    private readonly Queue<Action<InputFrame>> _steps = new();
    private Vector2 _position;

    public bool IsBusy => _steps.Count > 0;

    public void Click(Vector2 screenPoint)
    {
        _steps.Enqueue(frame => _position = screenPoint);
        _steps.Enqueue(frame => frame.MouseButtons[0] = true);
        _steps.Enqueue(frame => { });
    }

    public void Type(string text)
    {
        _steps.Enqueue(frame => frame.TypedText = text);
        _steps.Enqueue(frame => { });
    }

    /// <summary>Writes this frame's pointer; true while a scripted gesture is under way.</summary>
    public bool Write(InputFrame frame)
    {
        var busy = _steps.TryDequeue(out var step);
        step?.Invoke(frame);
        frame.MousePosition = _position;
        return busy;
    }

    /// <summary>Where on the screen a control of a world-space canvas is seen through the main camera; null when it is not in view.</summary>
    public static Vector2? ScreenPointOf(World world, Component control, Vector2 screenSize)
    {
        var canvas = control.GetComponentInParent<Canvas>();
        if (canvas is null || Camera.Main(world) is not { } camera)
        {
            return null;
        }

        var rect = canvas.RectOf(control.Transform, screenSize);
        var screen = camera.WorldToScreenPoint(canvas.CanvasToWorld(rect.center, screenSize), screenSize);
        return screen.Z > 0f ? new Vector2(screen.X, screen.Y) : null;
    }
}
