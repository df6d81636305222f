namespace Quillmoor;

/// <summary>Buttons of the Oculus input layer.</summary>
public enum OculusButton
{
    PrimaryIndexTrigger,
    PrimaryTouchpad,
    Back,
    PrimaryThumbstick,
    One,
    Two,
}
