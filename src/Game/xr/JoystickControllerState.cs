namespace Quillmoor;

/// <summary>Whether an on-screen joystick has a finger on it.</summary>
public enum JoystickControllerState
{
    None = 0,
    Active = 1,
}
