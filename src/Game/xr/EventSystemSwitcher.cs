using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>At creation turns off the mouse event system and turns on the one driven by the rig's laser.</summary>
public sealed class EventSystemSwitcher : Behaviour
{
    public SceneObject? VREventSystem { get; set; }

    public SceneObject? NonVREventSystem { get; set; }

    protected override void Awake()
    {
        NonVREventSystem?.SetActive(false);
        VREventSystem?.SetActive(true);
    }
}
