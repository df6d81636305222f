namespace Quillmoor;

/// <summary>The Oculus input layer's controllers; which one is left or right is a setting of the rig.</summary>
public enum OculusController
{
    RTrackedRemote,
    LTrackedRemote,
    RTouch,
    LTouch,
}
