namespace Quillmoor.Desktop;

/// <summary>Which rig and controls the desktop build plays with.</summary>
public enum DesktopPlatform
{
    /// <summary>Mouse and keyboard.</summary>
    Standalone,

    /// <summary>The phone's on-screen joysticks and fire button, driven by the mouse.</summary>
    Mobile,
}
