using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The desktop rig: a head camera turned by <see cref="WasdController"/>, a pointer that follows the mouse ray
/// with a laser (so menus are pointed at with the mouse), the tracked primary hand held below it as a grip so that
/// a weapon held the controller way fires along the ray, and the comfort components.
/// </summary>
internal static class StandaloneRig
{
    /// <summary>Where the held weapon sits in the pointer's frame: low and to the right of the eye, in view but out of the way.</summary>
    public static readonly Vector3 WeaponOffset = new(0.34f, -0.27f, 0.75f);

    public static Template Template { get; } = new("PlayerStandalone", Build);

    private static void Build(SceneObject root)
    {
        var head = RigParts.Child(root, "Head", RigParts.EyeHeight);
        var camera = RigParts.HeadCamera(head);
        var pointer = RigParts.Child(root, "PrimaryHand", RigParts.EyeHeight);
        var primary = Grip(pointer);
        var secondary = RigParts.Child(root, "SecondaryHand", new Vector3(-0.25f, 1.2f, 0.3f));
        var tracking = root.AddComponent<StandaloneTracking>();
        tracking.HeadTransform = head.Transform;
        tracking.PrimaryHandTransform = primary.Transform;
        tracking.SecondaryHandTransform = secondary.Transform;
        var input = root.AddComponent<StandaloneControllerInput>();
        input.Tracking = tracking;
        input.Pointer = pointer.Transform;
        RigParts.Laser(pointer, input, drawn: false);
        root.AddComponent<WasdController>().Camera = camera;
        RigParts.Comfort(root);
    }

    // Undoes the shooter's controller grip (a tilt down and a drop), so the weapon ends up at the offset, along the ray.
    private static SceneObject Grip(SceneObject pointer)
    {
        var untilt = MathX.Euler(-NetworkPlayerShooter.GripPitch, 0f, 0f);
        var grip = RigParts.Child(pointer, "Grip", WeaponOffset + Vector3.Transform(new Vector3(0f, NetworkPlayerShooter.GripDrop, 0f), untilt));
        grip.Transform.localRotation = untilt;
        return grip;
    }
}
