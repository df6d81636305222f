namespace Quillmoor;

/// <summary>Capacitive touches of the Oculus input layer.</summary>
public enum OculusTouch
{
    PrimaryTouchpad,
    PrimaryThumbstick,
}
