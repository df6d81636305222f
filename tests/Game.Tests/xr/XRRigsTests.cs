/*
 * Checks that XRRigs picks a platform from the application info and builds the matching rig with
 * its input and tracking components. Creation goes through templates held in the world's
 * resources, so they have to be registered before a rig can be made.
 */
using Quillmoor;
using Quillmoor.Engine;

namespace Quillmoor.Tests.xr;

public sealed class XRRigsTests
{
    [Theory]
    [InlineData(XRPlatform.OculusMobile, typeof(GearVRControllerInput), typeof(GearVRTracking))]
    [InlineData(XRPlatform.OculusRift, typeof(RiftControllerInput), typeof(RiftTracking))]
    [InlineData(XRPlatform.Vive, typeof(ViveControllerInput), typeof(ViveTracking))]
    [InlineData(XRPlatform.Daydream, typeof(DaydreamControllerInput), typeof(DaydreamTracking))]
    [InlineData(XRPlatform.Standalone, typeof(StandaloneControllerInput), typeof(StandaloneTracking))]
    [InlineData(XRPlatform.Android, typeof(MobileControllerInput), typeof(MobileTracking))]
    public void Each_platform_gets_its_rig_with_its_input_and_tracking(XRPlatform platform, Type inputType, Type trackingType)
    {
        var test = new GameTestWorld();
        // Create looks the template up in these resources; without this call it returns null, as
        // the next test shows.
        XRRigTemplates.Register(test.World.Resources);

        var rig = test.Do(() => XRRigs.Create(test.World, platform))!;
        test.Run(1);

        // The lookup asks for the base type, while IsType demands the exact class, so a rig
        // carrying another platform's input fails here.
        Assert.IsType(inputType, rig.GetComponent<XRInput>());
        var tracking = rig.GetComponent<XRTracking>()!;
        Assert.IsType(trackingType, tracking);
        // Vive tracking has no camera after the first frame, unlike the other platforms in the
        // table.
        if (platform != XRPlatform.Vive)
        {
            Assert.NotNull(tracking.Camera);
            Assert.NotNull(tracking.Head);
        }
        else
        {
            Assert.Null(tracking.Camera);
        }
    }

    [Fact]
    public void A_world_without_the_rig_template_creates_no_rig_and_says_so()
    {
        var test = new GameTestWorld();

        Assert.Null(test.Do(() => XRRigs.Create(test.World, XRPlatform.Daydream)));
        Assert.Contains("[warning] No rig template at XRPlatforms/PlayerDaydream.", test.Lines);
    }

    [Fact]
    public void A_phone_build_plays_the_on_screen_controls()
    {
        Assert.Equal(XRPlatform.Android, XRRigs.PlatformOf(new ApplicationInfo { platform = RuntimePlatform.Android }));
        // A default ApplicationInfo, with no platform set, resolves to Standalone.
        Assert.Equal(XRPlatform.Standalone, XRRigs.PlatformOf(new ApplicationInfo()));
    }
}
