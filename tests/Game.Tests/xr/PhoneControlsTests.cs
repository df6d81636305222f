/*
 * Checks the on-screen phone controls from raw mouse or touch input up to joysticks, buttons, hand
 * states, the joystick view and camera look. `Phone` builds the Android rig with scripted input; a
 * test then sets input, runs a frame and reads the outcome, one frame per input change, because
 * press and release are detected between frames. The left joystick feeds the right-hand state and
 * the right joystick the left-hand state. Mouse Y grows downwards while touches and control
 * centres count upwards, so tests flip Y when they point the mouse at a button.
 */
using System.Numerics;
using Quillmoor;
using Quillmoor.Engine;
using Quillmoor.Testing;

namespace Quillmoor.Tests.xr;

public sealed class PhoneControlsTests
{
    [Theory]
    [InlineData(300f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(110f, 0f, 0.5f, 0f)]
    [InlineData(-300f, 400f, -0.6f, 0.8f)]
    public void A_joystick_reports_its_offset_from_the_start_clamped_to_its_radius(float dx, float dy, float x, float y)
    {
        // With radius 220, an offset of 110 reads 0.5 and one of 300 is held at 1. The offset
        // (-300, 400) is 500 long, so it is shortened along its own direction to (-0.6, 0.8) and
        // not cut axis by axis.
        var joystick = new JoystickController(220f);
        joystick.Begin(3, new Vector2(500f, 400f));

        joystick.UpdatePosition(new Vector2(500f + dx, 400f + dy));

        Assert.Equal(x, joystick.TouchPositionCentered.X, 4);
        Assert.Equal(y, joystick.TouchPositionCentered.Y, 4);
        // The small margin allows for float rounding when the offset is scaled back to the rim.
        Assert.True(joystick.TouchPositionScreen.Length() <= 220.001f);
    }

    [Fact]
    public void Dragging_with_the_left_mouse_button_moves_the_left_joystick_into_the_right_hand_state()
    {
        var (test, input, phone) = Phone();
        input.MousePosition = new Vector2(300f, 500f);
        input.MouseButtons[0] = true;
        // The first frame fixes the joystick's start at the pointer, and the move before the
        // second frame is measured from it. Pressing and moving within one frame would leave no
        // offset.
        test.Run(1);
        input.MousePosition = new Vector2(300f + (phone.LeftJoystick!.Radius / 2f), 500f);
        test.Run(1);

        Assert.True(phone.RightHandState.IsTouching);
        // Half a radius to the right reads as 0.5, and it arrives in the right-hand state although
        // the left joystick was dragged.
        Assert.Equal(0.5f, phone.RightHandState.TouchPositions.X, 3);
        Assert.False(phone.LeftHandState.IsTouching);

        input.MouseButtons[0] = false;
        test.Run(1);
        Assert.False(phone.RightHandState.IsTouching);
        // Letting go also disconnects the hand, so a resting joystick does not count as a
        // controller.
        Assert.False(phone.RightHandState.Connected);
    }

    [Fact]
    public void Dragging_up_with_the_right_mouse_button_moves_the_look_stick_up_in_the_left_hand_state()
    {
        var (test, input, phone) = Phone();
        input.MousePosition = new Vector2(900f, 500f);
        input.MouseButtons[1] = true;
        test.Run(1);
        // A smaller mouse Y is higher on the screen, so subtracting one radius means full
        // deflection upwards and reads as +1.
        input.MousePosition = new Vector2(900f, 500f - phone.RightJoystick!.Radius);
        test.Run(1);

        Assert.True(phone.LeftHandState.IsTouching);
        Assert.Equal(1f, phone.LeftHandState.TouchPositions.Y, 3);
    }

    [Fact]
    public void A_mouse_press_on_the_fire_button_fires_once_and_logs_a_hit()
    {
        var (test, input, phone) = Phone();
        // One frame has to pass before the button's centre is read, so that the layout is in
        // place.
        test.Run(1);
        var centre = phone.FireButton!.Center;
        input.MousePosition = new Vector2(centre.X, input.ScreenSize.Y - centre.Y);
        input.MouseButtons[0] = true;

        test.Run(1);
        Assert.True(phone.Primary.PrimaryButtonDown && phone.Primary.PrimaryButtonState);
        Assert.Contains("[log] HIT!", test.Lines);
        // The button claims the press; without that, the left mouse button would also start the
        // left joystick and move the player while firing.
        Assert.Equal(JoystickControllerState.None, phone.LeftJoystick!.State);

        // In the second frame the button is still held, so the down flag must fall while the state
        // stays: one press fires once.
        test.Run(1);
        Assert.False(phone.Primary.PrimaryButtonDown);
        Assert.True(phone.Primary.PrimaryButtonState);

        input.MouseButtons[0] = false;
        test.Run(1);
        Assert.True(phone.Primary.PrimaryButtonUp);
    }

    [Fact]
    public void Holding_the_teleport_button_aims_and_letting_go_teleports_without_firing()
    {
        var (test, input, phone) = Phone();
        test.Run(1);
        var centre = phone.TeleportControl!.Center;
        input.MousePosition = new Vector2(centre.X, input.ScreenSize.Y - centre.Y);
        input.MouseButtons[0] = true;

        test.Run(1);
        Assert.True(phone.TeleportButton.Down && phone.TeleportButton.State);
        // The teleport press must not leak into the primary button, which would fire a shot while
        // aiming.
        Assert.False(phone.Primary.PrimaryButtonState);
        Assert.Equal(JoystickControllerState.None, phone.LeftJoystick!.State);

        input.MouseButtons[0] = false;
        test.Run(1);
        Assert.True(phone.TeleportButton.Up);
        Assert.False(phone.TeleportButton.State);
    }

    [Fact]
    public void Touches_take_the_joystick_of_their_screen_half_or_the_button_and_let_go_when_they_end()
    {
        var (test, _, phone) = Phone();
        // Mouse handling is switched off so that the scripted touches are the single source of
        // input.
        phone.UseMouse = false;
        var touches = new ScriptedTouches();
        phone.Touches = touches;
        test.Run(1);
        var fire = phone.FireButton!.Center;

        // The split is at X 640: finger 1 at 200 takes the left joystick, finger 2 at 900 the
        // right one, and finger 3 lands on the fire button. The button's centre is passed
        // unflipped because touches already count Y upwards.
        touches.Set(new TouchReading(1, TouchPhase.Began, new Vector2(200f, 200f)), new TouchReading(2, TouchPhase.Began, new Vector2(900f, 200f)), new TouchReading(3, TouchPhase.Began, fire));
        test.Run(1);
        Assert.Equal(1, phone.LeftJoystick!.FingerId);
        Assert.Equal(2, phone.RightJoystick!.FingerId);
        Assert.True(phone.Primary.PrimaryButtonDown);

        // Each finger goes its own way here: finger 1 moves up and keeps its joystick, while
        // ending fingers 2 and 3 releases just their own controls.
        touches.Set(new TouchReading(1, TouchPhase.Moved, new Vector2(200f, 300f)), new TouchReading(2, TouchPhase.Ended, new Vector2(900f, 200f)), new TouchReading(3, TouchPhase.Ended, fire));
        test.Run(1);
        Assert.True(phone.RightHandState.TouchPositions.Y > 0f);
        Assert.False(phone.LeftHandState.IsTouching);
        Assert.True(phone.Primary.PrimaryButtonUp);
    }

    [Fact]
    public void The_controls_are_laid_out_for_a_1080p_screen_and_scaled_to_the_real_one()
    {
        var (test, _, phone) = Phone();

        test.Run(1);

        // The test screen is 1280 by 720, so design sizes shrink by 720/1080: radius 220 becomes
        // about 146.7, the fire button's 180 from the right edge becomes 120 and puts its centre
        // at X 1160, and its height 430 becomes about 286.7.
        Assert.Equal(220f * 720f / 1080f, phone.LeftJoystick!.Radius, 3);
        Assert.Equal(1280f - (180f * 720f / 1080f), phone.FireButton!.Center.X, 3);
        Assert.Equal(430f * 720f / 1080f, phone.FireButton.Center.Y, 3);
        Assert.Equal(640f, phone.HalfScreenWidth);
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1024f, 768f)]
    [InlineData(800f, 600f)]
    [InlineData(2560f, 1080f)]
    public void The_fire_and_jump_buttons_sit_wholly_inside_the_window_apart_from_each_other(float width, float height)
    {
        var (test, input, phone) = Phone();
        // The size is set before the first frame, so the layout is made for this window.
        input.ScreenSize = new Vector2(width, height);

        test.Run(1);

        foreach (var button in new[] { phone.FireButton!, phone.TeleportControl! })
        {
            Assert.InRange(button.Center.X - button.Radius, 0f, width);
            Assert.InRange(button.Center.X + button.Radius, 0f, width);
            Assert.InRange(button.Center.Y - button.Radius, 0f, height);
            Assert.InRange(button.Center.Y + button.Radius, 0f, height);
        }

        // Two circles are apart when their centres are further from each other than the sum of
        // their radii; otherwise one press could hit both buttons.
        Assert.True(Vector2.Distance(phone.FireButton!.Center, phone.TeleportControl!.Center) > phone.FireButton.Radius + phone.TeleportControl.Radius);
    }

    [Fact]
    public void The_joystick_view_puts_the_handle_where_the_touch_began_and_the_thumb_at_the_rim()
    {
        var (test, input, phone) = Phone();
        var view = test.World.FindObjectOfType<JoystickView>()!;
        input.MousePosition = new Vector2(300f, 500f);
        input.MouseButtons[0] = true;
        test.Run(1);
        // The 400 pixel drag is far beyond the joystick's radius, so the thumb must stop at the
        // handle's rim, while the frame stays where the press began.
        input.MousePosition = new Vector2(300f + 400f, 500f);
        test.Run(1);

        var handle = view.LeftHandle!;
        Assert.Equal(new Vector2(300f, 500f), handle.Frame!.anchoredPosition);
        Assert.Equal(handle.Radius, handle.Thumb!.SceneObject.GetComponent<RectTransform>()!.anchoredPosition.X, 3);
        Assert.True(handle.CenterMarker!.activeSelf);

        input.MouseButtons[0] = false;
        test.Run(1);
        Assert.False(handle.CenterMarker.activeSelf);
        Assert.Equal(Vector2.Zero, handle.Thumb.SceneObject.GetComponent<RectTransform>()!.anchoredPosition);
    }

    [Fact]
    public void Dragging_the_look_stick_by_a_tenth_turns_the_camera_one_degree()
    {
        var (test, input, phone) = Phone();
        var look = test.World.FindObjectOfType<MobileLook>()!;
        input.MousePosition = new Vector2(900f, 500f);
        input.MouseButtons[1] = true;
        test.Run(1);
        // A tenth of the radius gives a stick reading of 0.1, which one frame turns into one
        // degree of yaw.
        input.MousePosition = new Vector2(900f + (phone.RightJoystick!.Radius * 0.1f), 500f);
        test.Run(1);

        Assert.Equal(1f, look.Yaw, 3);
        // `DeltaAngle` compares around the circle, so a camera angle just below 360 would count as
        // a small negative turn and not as a huge one.
        Assert.Equal(1f, MathX.DeltaAngle(0f, look.Camera!.Transform.localEulerAngles.Y), 2);
    }

    [Fact]
    public void The_look_pitch_stops_at_85_degrees()
    {
        var (test, input, phone) = Phone();
        var look = test.World.FindObjectOfType<MobileLook>()!;
        // The scale is raised so that a single frame of full deflection overshoots the limit, and
        // the pitch must then be exactly 85.
        look.VerticalScale = 200f;
        input.MousePosition = new Vector2(900f, 500f);
        input.MouseButtons[1] = true;
        test.Run(1);
        input.MousePosition = new Vector2(900f, 500f + phone.RightJoystick!.Radius);
        test.Run(1);

        Assert.Equal(85f, look.Pitch);
    }

    /// <summary>
    /// Input is attached and the templates are registered before the rig is created, because
    /// creation draws on both the world's resources and its components' first frame. Creation runs
    /// inside `Do` so that it happens in the test world.
    /// </summary>
    private static (GameTestWorld Test, ScriptedInput Input, MobileControllerInput Phone) Phone()
    {
        var test = new GameTestWorld();
        var input = ScriptedInput.AttachTo(test.World);
        XRRigTemplates.Register(test.World.Resources);
        var rig = test.Do(() => XRRigs.Create(test.World, XRPlatform.Android))!;
        return (test, input, rig.GetComponent<MobileControllerInput>()!);
    }

    private sealed class ScriptedTouches : ITouchReadings
    {
        public IReadOnlyList<TouchReading> Touches { get; private set; } = [];

        /// <summary>
        /// Replaces the whole list, which then stays until the next call. A finger reported as
        /// `Began` would be reported so again in the next frame, so tests set new touches before
        /// each frame.
        /// </summary>
        public void Set(params TouchReading[] touches) => Touches = touches;
    }
}
