using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The platform's controller input in one shape: once per frame a platform component overwrites the two hands'
/// states from its input layer. Consumers read <see cref="Primary"/> and <see cref="Secondary"/> and keep the
/// references: the states are created with the component and never replaced.
/// </summary>
public abstract class XRInput : Behaviour
{
    private bool _visible;

    public XRControllerState RightHandState { get; } = new();

    public XRControllerState LeftHandState { get; } = new();

    public XRHandedness Handedness { get; set; } = XRHandedness.Right;

    /// <summary>Whether the controller models and pointers show; platforms with models show and hide them.</summary>
    public virtual bool Visible
    {
        get => _visible;
        set => _visible = value;
    }

    /// <summary>
    /// The button held to aim a teleport and released to go: the primary hand's secondary button, unless the platform
    /// keeps that for something else and names its own.
    /// </summary>
    public virtual ButtonReading TeleportButton => new(Primary.SecondaryButtonState, Primary.SecondaryButtonDown, Primary.SecondaryButtonUp);

    public XRControllerState Primary => Handedness == XRHandedness.Right ? RightHandState : LeftHandState;

    public XRControllerState Secondary => Handedness == XRHandedness.Right ? LeftHandState : RightHandState;
}
