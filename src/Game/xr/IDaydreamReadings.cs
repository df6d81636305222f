using System.Numerics;

namespace Quillmoor;

/// <summary>What the Daydream controller layer reports each frame.</summary>
public interface IDaydreamReadings
{
    ButtonReading ClickButton { get; }

    ButtonReading AppButton { get; }

    bool IsTouching { get; }

    bool TouchDown { get; }

    bool TouchUp { get; }

    /// <summary>The touch position with the pad's centre at (0, 0), each axis −1 … 1, +y up.</summary>
    Vector2 TouchPosCentered { get; }

    Quaternion Orientation { get; }
}
