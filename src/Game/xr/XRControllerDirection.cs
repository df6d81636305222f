namespace Quillmoor;

/// <summary>The quadrant of a thumb position on the touch surface.</summary>
public enum XRControllerDirection
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
}
