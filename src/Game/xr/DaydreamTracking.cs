using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The Daydream rig's tracking: the tracked controller as the primary hand and the headset camera as the head.</summary>
public sealed class DaydreamTracking : XRTracking
{
    public Transform? TrackedController { get; set; }

    public Camera? HeadsetCamera { get; set; }

    public override Transform? PrimaryHand => TrackedController;

    public override Transform? Head => HeadsetCamera?.Transform;

    public override Camera? Camera => HeadsetCamera;
}
