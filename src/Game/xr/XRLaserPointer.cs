using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A laser pointer whose trigger is the primary button of the rig's input, so a menu click is the primary button everywhere.</summary>
public sealed class XRLaserPointer : LaserPointer, IAttachXRInput
{
    public XRInput? XRInput { get; set; }

    XRInput IAttachXRInput.Input
    {
        set => XRInput = value;
    }

    public override bool TriggerDown => XRInput?.Primary.PrimaryButtonDown ?? false;

    public override bool Triggering => XRInput?.Primary.PrimaryButtonState ?? false;

    public override bool TriggerUp => XRInput?.Primary.PrimaryButtonUp ?? false;
}
