namespace Quillmoor;

/// <summary>The platforms the game has rigs for.</summary>
public enum XRPlatform
{
    OculusMobile = 0,
    OculusRift = 1,
    Vive = 2,
    Daydream = 3,
    Standalone = 4,
    Android = 5,
    iOS = 6,
}
