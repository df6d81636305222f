/*
 * Checks keyboard movement, mouse look and yaw wrapping of WasdController on the standalone rig
 * shared with StandaloneControllerInputTests.
 */
using System.Numerics;
using Quillmoor;
using Quillmoor.Engine;

namespace Quillmoor.Tests.xr;

public sealed class WasdControllerTests
{
    [Fact]
    public void Holding_W_for_a_second_moves_five_units_along_the_flattened_view()
    {
        var (test, input, rig) = StandaloneControllerInputTests.Rig();
        var wasd = rig.GetComponent<WasdController>()!;
        // The 40 degree pitch must not slow the walk or lift the rig: yaw 90 faces +X, and 60
        // frames make one second, so X reaches 5. Without restoring full length after flattening
        // it would stop near 3.83.
        wasd.Camera!.Transform.localRotation = MathX.Euler(40f, 90f, 0f);
        input.HeldKeys.Add(KeyCode.W);

        test.Run(60);

        Assert.Equal(5f, rig.Transform.position.X, 3);
        Assert.Equal(0f, rig.Transform.position.Y, 3);
        Assert.Equal(0f, rig.Transform.position.Z, 3);
    }

    [Fact]
    public void The_mouse_turns_the_camera_only_while_the_right_button_is_held()
    {
        var (test, input, rig) = StandaloneControllerInputTests.Rig();
        var wasd = rig.GetComponent<WasdController>()!;
        test.Run(1);

        input.MousePosition = new Vector2(20f, 0f);
        test.Run(1);
        Assert.Equal(0f, wasd.Yaw);

        input.MouseButtons[1] = true;
        input.MousePosition = new Vector2(40f, 10f);
        test.Run(1);

        // Movement made before the button was held is dropped: X counts from 20 to 40, so 20
        // pixels give 10 degrees, and 10 pixels of Y give 2.4.
        Assert.Equal(10f, wasd.Yaw, 3);
        Assert.Equal(2.4f, wasd.Pitch, 3);
        Assert.Equal(10f, MathX.DeltaAngle(0f, wasd.Camera!.Transform.localEulerAngles.Y), 2);
    }

    /// <summary>
    /// 190 becomes 190 - 360 = -170, while exactly 180 stays positive.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-185f, 175f)]
    [InlineData(180f, 180f)]
    [InlineData(45f, 45f)]
    public void Yaw_is_kept_within_half_a_turn_either_way(float degrees, float wrapped)
    {
        Assert.Equal(wrapped, WasdController.Wrap(degrees), 3);
    }
}
