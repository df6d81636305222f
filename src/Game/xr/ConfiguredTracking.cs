using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Tracking from transforms set on the rig: the hands, the head, and the camera on the head.</summary>
public abstract class ConfiguredTracking : XRTracking
{
    public Transform? PrimaryHandTransform { get; set; }

    public Transform? SecondaryHandTransform { get; set; }

    public Transform? HeadTransform { get; set; }

    public override Transform? PrimaryHand => PrimaryHandTransform;

    public override Transform? SecondaryHand => SecondaryHandTransform;

    public override Transform? Head => HeadTransform;

    public override Camera? Camera => HeadTransform?.SceneObject.GetComponent<Camera>();
}
