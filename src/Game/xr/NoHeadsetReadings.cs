/*
 * Answers both headset interfaces with constant idle values, so input code can read them without
 * null checks. OculusControllerInput starts with the shared instance as its Readings, which makes
 * RiftControllerInput see no connected controller and stay on the gaze pointer.
 */
using System.Numerics;

namespace Quillmoor;

/// <summary>The readings of a machine without a headset: nothing connected, nothing pressed, nothing turned.</summary>
public sealed class NoHeadsetReadings : IDaydreamReadings, IOculusReadings
{
    /// <summary>
    /// One instance can serve all users because it holds no state.
    /// </summary>
    public static readonly NoHeadsetReadings Instance = new();

    private NoHeadsetReadings()
    {
    }

    public ButtonReading ClickButton => default;

    public ButtonReading AppButton => default;

    public bool IsTouching => false;

    public bool TouchDown => false;

    public bool TouchUp => false;

    public Vector2 TouchPosCentered => Vector2.Zero;

    /// <summary>
    /// Identity means no turn; a default Quaternion would be all zeros, which is not a valid
    /// rotation.
    /// </summary>
    public Quaternion Orientation => Quaternion.Identity;

    public bool IsConnected(OculusController controller) => false;

    public ButtonReading Button(OculusButton button, OculusController controller) => default;

    public ButtonReading Touch(OculusTouch touch, OculusController controller) => default;

    public bool NearTouch(OculusController controller) => false;

    public Vector2 Axis(OculusController controller) => Vector2.Zero;

    public Quaternion LocalRotation(OculusController controller) => Quaternion.Identity;
}
