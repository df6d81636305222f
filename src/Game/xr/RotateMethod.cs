namespace Quillmoor;

/// <summary>How the player turns; kept with the setup.</summary>
public enum RotateMethod
{
    Click = 0,
    DoubleClick = 1,
}
