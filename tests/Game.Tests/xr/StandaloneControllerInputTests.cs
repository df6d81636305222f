/*
 * Checks the desktop rig, where keyboard and mouse stand in for a tracked controller. `Rig` builds
 * it with scripted input; a test sets keys, buttons or the pointer, runs one frame and reads the
 * `Primary` hand. The last test lets the platform lookup pick the rig and checks the components it
 * carries.
 */
using System.Numerics;
using Quillmoor;
using Quillmoor.Engine;
using Quillmoor.Testing;

namespace Quillmoor.Tests.xr;

public sealed class StandaloneControllerInputTests
{
    [Theory]
    [InlineData("", 0f, 0f, false)]
    [InlineData("W", 0f, 1f, true)]
    [InlineData("S", 0f, -1f, true)]
    [InlineData("WS", 0f, -1f, true)]
    [InlineData("AD", 1f, 0f, true)]
    [InlineData("A", -1f, 0f, true)]
    [InlineData("WD", 1f, 1f, true)]
    public void W_A_S_D_are_the_touch_surface_with_S_over_W_and_D_over_A(string keys, float x, float y, bool touching)
    {
        var (test, input, rig) = Rig();
        foreach (var key in keys)
        {
            // Each letter of the case is also the name of its `KeyCode`, so "WD" holds two keys at
            // once.
            input.HeldKeys.Add(Enum.Parse<KeyCode>(key.ToString()));
        }

        test.Run(1);

        // Opposite keys do not cancel out: W with S gives -1 and A with D gives 1. W with D gives
        // (1, 1), which is longer than 1 because the axes are not normalised together.
        Assert.Equal(new Vector2(x, y), rig.Primary.TouchPositions);
        Assert.Equal(touching, rig.Primary.IsTouching);
        // Held keys count as touching but raise no touch edges, even in the frame where they are
        // first held.
        Assert.False(rig.Primary.TouchDown || rig.Primary.TouchUp);
    }

    [Fact]
    public void The_left_mouse_button_is_primary_left_control_secondary_and_backspace_back()
    {
        var (test, input, rig) = Rig();
        input.MouseButtons[0] = true;
        input.HeldKeys.Add(KeyCode.LeftControl);
        test.Run(1);
        Assert.True(rig.Primary.PrimaryButtonDown && rig.Primary.PrimaryButtonState);
        Assert.True(rig.Primary.SecondaryButtonDown);
        Assert.True(rig.Primary.Connected);

        input.MouseButtons[0] = false;
        // Removing left control and adding backspace before the same frame puts the secondary
        // release and the back press in one step, next to the primary release.
        input.HeldKeys.Clear();
        input.HeldKeys.Add(KeyCode.Backspace);
        test.Run(1);

        Assert.True(rig.Primary.PrimaryButtonUp && !rig.Primary.PrimaryButtonState);
        Assert.True(rig.Primary.SecondaryButtonUp);
        Assert.True(rig.Primary.BackButtonDown);
    }

    [Fact]
    public void The_primary_hand_follows_the_ray_through_the_mouse_pointer_and_gives_the_pointer_its_place()
    {
        var (test, input, rig) = Rig();
        input.MousePosition = new Vector2(1000f, 200f);

        test.Run(1);

        var camera = rig.GetComponent<StandaloneTracking>()!.Camera!;
        var ray = camera.ScreenPointToRay(input.MousePosition, input.ScreenSize);
        Assert.Equal(ray.origin, rig.Primary.Position);
        // The position is compared exactly, but the direction gets a small margin because the
        // hand's forward may carry rounding from its rotation.
        Assert.True(Vector3.Distance(ray.direction, rig.Primary.Forward) < 1e-4f);
    }

    [Fact]
    public void The_desktop_rig_is_what_the_desktop_game_creates()
    {
        var test = new GameTestWorld();
        XRRigTemplates.Register(test.World.Resources);

        // The platform is looked up from the application here and not named as in `Rig`, so this
        // also covers the choice of the desktop rig.
        var rig = test.Do(() => XRRigs.Create(test.World, XRRigs.PlatformOf(test.World.Application)))!;

        Assert.NotNull(rig.GetComponent<StandaloneControllerInput>());
        Assert.NotNull(rig.GetComponent<WasdController>());
        Assert.NotNull(rig.GetComponent<XRFade>());
        Assert.NotNull(rig.GetComponentInChildren<XRLaserPointer>());
    }

    /// <summary>
    /// Scripted input and the templates go in before the rig is created, and the test gets the
    /// input back to change it between frames.
    /// </summary>
    internal static (GameTestWorld Test, ScriptedInput Input, StandaloneControllerInput Rig) Rig()
    {
        var test = new GameTestWorld();
        var input = ScriptedInput.AttachTo(test.World);
        XRRigTemplates.Register(test.World.Resources);
        var rig = test.Do(() => XRRigs.Create(test.World, XRPlatform.Standalone))!;
        return (test, input, rig.GetComponent<StandaloneControllerInput>()!);
    }
}
