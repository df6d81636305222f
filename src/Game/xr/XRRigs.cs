using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The rig template of each platform, by resource path, and the platform a running game plays as.</summary>
public static class XRRigs
{
    public const string GearVRPath = "XRPlatforms/PlayerGearVR";
    public const string RiftPath = "XRPlatforms/PlayerRift";
    public const string VivePath = "XRPlatforms/PlayerVive";
    public const string DaydreamPath = "XRPlatforms/PlayerDaydream";
    public const string StandalonePath = "XRPlatforms/PlayerStandalone";
    public const string MobilePath = "XRPlatforms/PlayerMobile";

    public static string PathOf(XRPlatform platform) => platform switch
    {
        XRPlatform.OculusMobile => GearVRPath,
        XRPlatform.OculusRift => RiftPath,
        XRPlatform.Vive => VivePath,
        XRPlatform.Daydream => DaydreamPath,
        XRPlatform.Standalone => StandalonePath,
        XRPlatform.Android or XRPlatform.iOS => MobilePath,
        _ => throw new ArgumentOutOfRangeException(nameof(platform), platform, "Unknown platform."),
    };

    /// <summary>True for the rigs worn on the head; the desktop and the phone show the game on a screen.</summary>
    public static bool IsHeadset(XRPlatform platform) => platform is XRPlatform.OculusMobile or XRPlatform.OculusRift or XRPlatform.Vive or XRPlatform.Daydream;

    /// <summary>The desktop plays the mouse-and-keyboard rig; a phone build the on-screen controls.</summary>
    public static XRPlatform PlatformOf(ApplicationInfo application)
    {
        ArgumentNullException.ThrowIfNull(application);
        return application.isMobilePlatform ? XRPlatform.Android : XRPlatform.Standalone;
    }

    /// <summary>A new copy of the platform's rig, not yet placed or parented; null (and a warning) when the world has no such template.</summary>
    public static SceneObject? Create(World world, XRPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(world);
        var path = PathOf(platform);
        var template = world.Resources.Load<Template>(path);
        if (template is null)
        {
            world.Log.Warning($"No rig template at {path}.");
            return null;
        }

        return world.Instantiate(template);
    }
}
