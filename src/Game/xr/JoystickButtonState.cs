namespace Quillmoor;

/// <summary>The last edge of an on-screen button.</summary>
public enum JoystickButtonState
{
    None = 0,
    ButtonDown = 1,
    ButtonUp = 2,
}
