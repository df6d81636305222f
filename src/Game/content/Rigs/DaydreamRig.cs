/*
 * Assembles the rig under the root it is given, then hands the pieces over: the input gets the
 * model and laser, the tracking gets the controller's transform and the head camera.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The Daydream rig: the headset camera and one tracked controller with its model and laser.</summary>
internal static class DaydreamRig
{
    public static Template Template { get; } = new("PlayerDaydream", Build);

    private static void Build(SceneObject root)
    {
        var head = RigParts.Child(root, "Camera", RigParts.EyeHeight);
        var camera = RigParts.HeadCamera(head);
        var input = root.AddComponent<DaydreamControllerInput>();
        var controller = RigParts.Controller(root, "Controller", new Vector3(0.2f, 1.1f, 0.3f), input);
        controller.SetActive(true);
        // RigParts.Controller returns its object inactive, so it is switched on above and the
        // model and laser start hidden through their own flags instead.
        var visuals = controller.Transform.Find("Model")!.SceneObject;
        var laser = controller.Transform.Find("Laser")!.SceneObject;
        visuals.SetActive(false);
        laser.SetActive(false);
        input.PointerTransform = laser.Transform;
        input.ControllerVisuals = visuals;
        input.LaserObject = laser;
        var tracking = root.AddComponent<DaydreamTracking>();
        tracking.TrackedController = controller.Transform;
        tracking.HeadsetCamera = camera;
        RigParts.Comfort(root);
    }
}
