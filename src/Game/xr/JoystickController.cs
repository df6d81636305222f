using System.Numerics;

namespace Quillmoor;

/// <summary>An on-screen joystick: where its touch began and how far (clamped to its radius) the finger has moved since.</summary>
public sealed class JoystickController
{
    public JoystickController(float radius)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        Radius = radius;
        InverseRadius = 1f / radius;
    }

    public JoystickControllerState State { get; set; }

    /// <summary>Where the touch began, in screen pixels.</summary>
    public Vector2 StartScreenPosition { get; set; }

    /// <summary>The finger's offset from the start, no longer than the radius.</summary>
    public Vector2 TouchPositionScreen { get; private set; }

    /// <summary>The offset divided by the radius: each axis −1 … 1, the length at most 1.</summary>
    public Vector2 TouchPositionCentered { get; private set; }

    /// <summary>The finger on the joystick, −1 when free.</summary>
    public int FingerId { get; set; } = -1;

    public float Radius { get; }

    public float InverseRadius { get; }

    public void UpdatePosition(Vector2 screenPosition)
    {
        var offset = screenPosition - StartScreenPosition;
        if (offset.Length() > Radius)
        {
            offset = Vector2.Normalize(offset) * Radius;
        }

        TouchPositionScreen = offset;
        TouchPositionCentered = offset * InverseRadius;
    }

    /// <summary>Takes a touch that began at <paramref name="screenPosition"/>.</summary>
    public void Begin(int fingerId, Vector2 screenPosition)
    {
        State = JoystickControllerState.Active;
        StartScreenPosition = screenPosition;
        FingerId = fingerId;
        UpdatePosition(screenPosition);
    }

    public void Release()
    {
        State = JoystickControllerState.None;
        FingerId = -1;
    }
}
