using System.Numerics;

namespace Quillmoor;

/// <summary>
/// One hand's controller input in the one shape every platform fills. Flags ending in Down and Up are
/// single-frame edges, those ending in State are levels. A member a platform does not write keeps its value.
/// </summary>
public sealed class XRControllerState
{
    public bool Connected;
    public bool PrimaryButtonState;
    public bool PrimaryButtonDown;
    public bool PrimaryButtonUp;
    public bool SecondaryButtonState;
    public bool SecondaryButtonDown;
    public bool SecondaryButtonUp;
    public bool ButtonOneState;
    public bool ButtonOneDown;
    public bool ButtonOneUp;
    public bool BackButtonState;
    public bool BackButtonDown;
    public bool BackButtonUp;
    public bool IsTouching;
    public bool TouchDown;
    public bool TouchUp;
    public bool TouchButtonState;
    public bool TouchButtonDown;
    public bool TouchButtonUp;

    /// <summary>Thumb position on the touch surface or stick, each axis −1 … 1, +y up, +x right.</summary>
    public Vector2 TouchPositions;

    public XRControllerDirection Direction;

    public Quaternion Orientation;

    /// <summary>World position of the pointer's origin.</summary>
    public Vector3 Position;

    /// <summary>World forward (unit) of the pointer.</summary>
    public Vector3 Forward;

    /// <summary>The quadrant of a touch: the larger axis wins, a tie or the centre counts as vertical.</summary>
    public static XRControllerDirection DirectionOf(Vector2 touch) =>
        MathF.Abs(touch.X) > MathF.Abs(touch.Y)
            ? touch.X > 0f ? XRControllerDirection.Right : XRControllerDirection.Left
            : touch.Y > 0f ? XRControllerDirection.Up : XRControllerDirection.Down;

    public void SetPrimaryButton(ButtonReading reading) => (PrimaryButtonDown, PrimaryButtonUp, PrimaryButtonState) = (reading.Down, reading.Up, reading.State);

    public void SetSecondaryButton(ButtonReading reading) => (SecondaryButtonDown, SecondaryButtonUp, SecondaryButtonState) = (reading.Down, reading.Up, reading.State);

    public void SetButtonOne(ButtonReading reading) => (ButtonOneDown, ButtonOneUp, ButtonOneState) = (reading.Down, reading.Up, reading.State);

    public void SetBackButton(ButtonReading reading) => (BackButtonDown, BackButtonUp, BackButtonState) = (reading.Down, reading.Up, reading.State);

    public void SetTouchButton(ButtonReading reading) => (TouchButtonDown, TouchButtonUp, TouchButtonState) = (reading.Down, reading.Up, reading.State);

    /// <summary>Position and forward of a pointer transform.</summary>
    public void SetPointer(Engine.Transform pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        Position = pointer.position;
        Forward = pointer.forward;
    }
}
