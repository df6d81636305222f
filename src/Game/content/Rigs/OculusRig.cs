using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The Oculus rigs (Gear VR and Rift): a camera rig with its eye and hand anchors, a controller model per hand
/// and a gaze pointer for players without a controller.
/// </summary>
internal static class OculusRig
{
    public static Template GearVR { get; } = new("PlayerGearVR", root =>
    {
        root.AddComponent<GearVRTracking>();
        Build(root, root.AddComponent<GearVRControllerInput>());
    });

    public static Template Rift { get; } = new("PlayerRift", root =>
    {
        root.AddComponent<RiftTracking>();
        Build(root, root.AddComponent<RiftControllerInput>());
    });

    private static void Build(SceneObject root, OculusControllerInput input)
    {
        var space = RigParts.Child(RigParts.Child(root, "OVRCameraRig", Vector3.Zero), "TrackingSpace", Vector3.Zero);
        var centre = RigParts.Child(space, "CenterEyeAnchor", RigParts.EyeHeight);
        RigParts.HeadCamera(RigParts.Child(space, "LeftEyeAnchor", RigParts.EyeHeight));
        var gaze = RigParts.Child(centre, "Gaze", Vector3.Zero);
        RigParts.Laser(gaze, input, drawn: false);
        gaze.SetActive(false);
        var right = RigParts.Child(space, "RightHandAnchor", new Vector3(0.2f, 1.1f, 0.3f));
        var left = RigParts.Child(space, "LeftHandAnchor", new Vector3(-0.2f, 1.1f, 0.3f));
        input.RightControllerObject = RigParts.Controller(right, "RightController", Vector3.Zero, input);
        input.LeftControllerObject = RigParts.Controller(left, "LeftController", Vector3.Zero, input);
        input.GazeObject = gaze;
        RigParts.Comfort(root);
    }
}
