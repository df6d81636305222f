using System.Numerics;

namespace Quillmoor;

/// <summary>What the Oculus input layer (Gear VR, Rift) reports each frame, per controller.</summary>
public interface IOculusReadings
{
    bool IsConnected(OculusController controller);

    ButtonReading Button(OculusButton button, OculusController controller);

    /// <summary>A capacitive touch: touching now, touch began, touch ended.</summary>
    ButtonReading Touch(OculusTouch touch, OculusController controller);

    /// <summary>The thumb is near the thumb buttons (Rift).</summary>
    bool NearTouch(OculusController controller);

    /// <summary>The primary touchpad or thumbstick axis, each −1 … 1.</summary>
    Vector2 Axis(OculusController controller);

    Quaternion LocalRotation(OculusController controller);
}
