using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>On an overheat effect: removes the effect when it comes back after the overheat it showed has ended.</summary>
public class OverheatCheck : Behaviour
{
    public NetworkEnergy? networkEnergy;

    protected override void OnEnable()
    {
        if (networkEnergy is not null && !networkEnergy.IsOverheating)
        {
            Destroy(SceneObject);
        }
    }
}
