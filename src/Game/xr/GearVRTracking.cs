namespace Quillmoor;

/// <summary>The Gear VR camera rig's tracking: one hand, the centre eye and the left-eye camera.</summary>
public sealed class GearVRTracking : OculusRigTracking
{
    protected override bool UsesLeftHand => false;
}
