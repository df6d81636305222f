using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>At creation disables a canvas's mouse ray caster and enables the one for the rig's laser.</summary>
public sealed class RaycasterSwitcher : Behaviour
{
    public Behaviour? VRRaycaster { get; set; }

    public Behaviour? NonVRRaycaster { get; set; }

    protected override void Awake()
    {
        if (NonVRRaycaster is not null)
        {
            NonVRRaycaster.enabled = false;
        }

        if (VRRaycaster is not null)
        {
            VRRaycaster.enabled = true;
        }
    }
}
