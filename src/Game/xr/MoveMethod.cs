namespace Quillmoor;

/// <summary>What gates free movement: the thumb on the touch surface, or the primary button held.</summary>
public enum MoveMethod
{
    Touch = 0,
    ClickTouch = 1,
}
