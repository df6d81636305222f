using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Tracking of the Oculus camera rig among the rig's children, found on the first frame by the anchors' names:
/// "RightHandAnchor", "LeftHandAnchor", "CenterEyeAnchor" and the camera on "LeftEyeAnchor".
/// </summary>
public abstract class OculusRigTracking : XRTracking
{
    private Transform? _right;
    private Transform? _left;
    private Transform? _centre;
    private Camera? _camera;

    public override Transform? PrimaryHand => _right;

    public override Transform? SecondaryHand => UsesLeftHand ? _left : null;

    public override Transform? Head => _centre;

    public override Camera? Camera => _camera;

    /// <summary>Whether the rig tracks a second hand (Rift) or not (Gear VR).</summary>
    protected abstract bool UsesLeftHand { get; }

    protected override void Start()
    {
        _right = FindAnchor(Transform, "RightHandAnchor");
        _left = FindAnchor(Transform, "LeftHandAnchor");
        _centre = FindAnchor(Transform, "CenterEyeAnchor");
        _camera = FindAnchor(Transform, "LeftEyeAnchor")?.SceneObject.GetComponent<Camera>();
    }

    private static Transform? FindAnchor(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.name == name)
            {
                return child;
            }

            if (FindAnchor(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
