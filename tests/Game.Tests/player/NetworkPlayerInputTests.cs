/*
 * Drives the player's input component through an InputFixture, which holds a scripted controller
 * state, a hand transform and a body. A test sets buttons, touch or hand rotation, lets the
 * fixture step the world, and then reads the distance walked, the body's yaw or the movement
 * flags. What is checked is therefore the whole way from controller to body, except for the fire
 * button, which is asked for directly.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.player;

public sealed class NetworkPlayerInputTests
{
    /// <summary>
    /// The dead zone of 0.04 acts on the squared length of the touch. (0.1, 0.15) gives 0.01 +
    /// 0.0225 = 0.0325 and stays still although its length is about 0.18, while (0.2, 0) reaches
    /// 0.04 and walks. Touch ignores the button, ClickTouch ignores the touching flag, and the
    /// undefined method 7 walks with neither.
    /// </summary>
    [Theory]
    [InlineData(MoveMethod.Touch, 0.1f, 0.15f, true, false, false)]
    [InlineData(MoveMethod.Touch, 0.2f, 0f, true, false, true)]
    [InlineData(MoveMethod.Touch, 0.2f, 0f, false, true, false)]
    [InlineData(MoveMethod.ClickTouch, 0.2f, 0f, true, false, false)]
    [InlineData(MoveMethod.ClickTouch, 0.2f, 0f, false, true, true)]
    [InlineData(MoveMethod.ClickTouch, 0.1f, 0.15f, false, true, false)]
    [InlineData((MoveMethod)7, 1f, 0f, true, true, false)]
    public void Movement_needs_the_setup_button_and_a_touch_outside_the_dead_zone(MoveMethod method, float x, float y, bool touching, bool pressed, bool moves)
    {
        var fixture = new InputFixture(new ControllerSetup { Move = method, TouchDeadZone = 0.04f });
        fixture.State.PrimaryButtonState = pressed;

        var moved = fixture.Hold(new Vector2(x, y), 30, touching);

        Assert.Equal(moves, new Vector2(moved.X, moved.Z).Length() > 0.5f);
        Assert.Equal(moves, fixture.Body.Movement.IsMoving);
    }

    [Fact]
    public void Letting_go_of_the_touch_stops_the_player()
    {
        var fixture = new InputFixture();
        fixture.Hold(new Vector2(0f, 1f), 10);

        // The distance covers these ten steps alone, so the exact zero means that the player does
        // not glide on after the release.
        var moved = fixture.Hold(Vector2.Zero, 10, touching: false);

        Assert.False(fixture.Body.Movement.IsMoving);
        Assert.Equal(Vector3.Zero, moved);
    }

    /// <summary>
    /// Hand yaw only picks the side: 60 degrees still turns by the fixed 67, and a hand straight
    /// ahead turns nothing. DeltaAngle is needed because a left turn reads back as 293 degrees,
    /// which it maps to -67.
    /// </summary>
    [Theory]
    [InlineData(-60f, -67f)]
    [InlineData(60f, 67f)]
    [InlineData(0f, 0f)]
    public void The_secondary_button_turns_towards_the_side_the_hand_points_to_of_the_gaze(float handYaw, float turn)
    {
        var fixture = new InputFixture();
        fixture.Test.Do(() => fixture.Hand.localRotation = MathX.Euler(0f, handYaw, 0f));

        fixture.Press(s => s.SecondaryButtonDown = true);
        fixture.Test.Run(20);

        Assert.Equal(turn, MathX.DeltaAngle(0f, MathX.EulerAngles(fixture.Body.Body.rotation).Y), 2);
    }

    [Fact]
    public void Holding_the_secondary_button_turns_once_per_press()
    {
        var fixture = new InputFixture();
        fixture.Test.Do(() => fixture.Hand.localRotation = MathX.Euler(0f, 45f, 0f));

        // The held state stays on for all 60 steps, far longer than one turn takes, so a turn
        // triggered by holding would go past 67 degrees.
        fixture.State.SecondaryButtonState = true;
        fixture.Press(s => s.SecondaryButtonDown = true);
        fixture.Test.Run(60);

        Assert.Equal(67f, MathX.EulerAngles(fixture.Body.Body.rotation).Y, 2);
    }

    /// <summary>
    /// The last row has both buttons going down, so an undefined method must match neither of them
    /// instead of falling back to one.
    /// </summary>
    [Theory]
    [InlineData(ShootMethod.Primary, true, false, true)]
    [InlineData(ShootMethod.Primary, false, true, false)]
    [InlineData(ShootMethod.Secondary, false, true, true)]
    [InlineData(ShootMethod.Secondary, true, false, false)]
    [InlineData((ShootMethod)5, true, true, false)]
    public void The_fire_button_is_the_setup_button_going_down(ShootMethod method, bool primaryDown, bool secondaryDown, bool fires)
    {
        var fixture = new InputFixture(new ControllerSetup { Shoot = method });
        fixture.State.PrimaryButtonDown = primaryDown;
        fixture.State.SecondaryButtonDown = secondaryDown;

        Assert.Equal(fires, fixture.Input.ActionButtonDown());
    }

    [Fact]
    public void Switching_the_controls_off_mid_stride_stops_the_walk()
    {
        var fixture = new InputFixture();
        fixture.Hold(new Vector2(0f, 1f), 5);

        // The touch is still held in the next call, so the stop can only come from disabling the
        // component.
        fixture.Input.enabled = false;
        var moved = fixture.Hold(new Vector2(0f, 1f), 5);

        Assert.False(fixture.Body.Movement.IsMoving);
        Assert.Equal(Vector3.Zero, moved);
    }

    [Fact]
    public void Resetting_the_controller_setup_forgets_the_stored_one()
    {
        var fixture = new InputFixture();
        // A setup has to be stored first, or the missing key at the end would prove nothing about
        // the reset.
        fixture.Test.Do(() => ControllerSetup.SaveToDeviceSettings(new ControllerSetup { Move = MoveMethod.ClickTouch }));

        fixture.Test.Do(fixture.Input.ResetControllerSetup);

        Assert.False(fixture.Test.World.Settings.HasKey(ControllerSetup.SettingsKey));
    }
}
