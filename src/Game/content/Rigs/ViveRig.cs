using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The Vive rig: a headset camera with the Vive's input and tracking components, which report nothing.</summary>
internal static class ViveRig
{
    public static Template Template { get; } = new("PlayerVive", Build);

    private static void Build(SceneObject root)
    {
        RigParts.HeadCamera(RigParts.Child(root, "Camera", RigParts.EyeHeight));
        root.AddComponent<ViveControllerInput>();
        root.AddComponent<ViveTracking>();
        RigParts.Comfort(root);
    }
}
