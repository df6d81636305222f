using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The desktop rig: a head camera turned by <see cref="WasdController"/>, a primary hand that follows the mouse
/// ray with a laser pointer (so menus are pointed at with the mouse), and the comfort components.
/// </summary>
internal static class StandaloneRig
{
    public static Template Template { get; } = new("PlayerStandalone", Build);

    private static void Build(SceneObject root)
    {
        var head = RigParts.Child(root, "Head", RigParts.EyeHeight);
        var camera = RigParts.HeadCamera(head);
        var primary = RigParts.Child(root, "PrimaryHand", RigParts.EyeHeight);
        var secondary = RigParts.Child(root, "SecondaryHand", new Vector3(-0.25f, 1.2f, 0.3f));
        var tracking = root.AddComponent<StandaloneTracking>();
        tracking.HeadTransform = head.Transform;
        tracking.PrimaryHandTransform = primary.Transform;
        tracking.SecondaryHandTransform = secondary.Transform;
        var input = root.AddComponent<StandaloneControllerInput>();
        input.Tracking = tracking;
        RigParts.Laser(primary, input, drawn: false);
        root.AddComponent<WasdController>().Camera = camera;
        RigParts.Comfort(root);
    }
}
