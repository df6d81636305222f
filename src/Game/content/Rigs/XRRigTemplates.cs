/*
 * Fills the given resource store with the rig templates, each under its path from XRRigs, so that
 * a rig can be found by path without naming its class.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Registers every platform's rig template at its resource path.</summary>
internal static class XRRigTemplates
{
    public static void Register(ResourceStore resources)
    {
        resources.Register(XRRigs.GearVRPath, OculusRig.GearVR);
        resources.Register(XRRigs.RiftPath, OculusRig.Rift);
        resources.Register(XRRigs.VivePath, ViveRig.Template);
        resources.Register(XRRigs.DaydreamPath, DaydreamRig.Template);
        resources.Register(XRRigs.StandalonePath, StandaloneRig.Template);
        resources.Register(XRRigs.MobilePath, MobileRig.Template);
    }
}
