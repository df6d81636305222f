namespace Quillmoor;

/// <summary>The Rift camera rig's tracking: both hands, the centre eye and the left-eye camera.</summary>
public sealed class RiftTracking : OculusRigTracking
{
    protected override bool UsesLeftHand => true;
}
