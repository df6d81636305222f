/*
 * Feeds scripted button, axis and connection readings to the Daydream, Gear VR and Rift inputs and
 * checks the controller state each one publishes. Every test builds its own world, sets the
 * readings, runs a frame so the component picks them up, and then asserts. The visibility tests
 * also give the rig gaze and hand objects made by Holder and check which of them are active. The
 * last test assigns no readings, covering the inputs when nothing has been plugged in.
 */
using System.Numerics;
using Quillmoor;
using Quillmoor.Engine;

namespace Quillmoor.Tests.xr;

public sealed class VRControllerInputTests
{
    [Fact]
    public void Daydream_maps_the_click_to_primary_and_touch_button_the_app_button_to_secondary_and_the_pad_to_the_touch()
    {
        var test = new GameTestWorld();
        var readings = new ScriptedDaydreamReadings();
        var pointer = test.Spawn("Laser");
        // A 90 degree yaw turns the forward axis from +Z to +X, which is why Forward.X is expected
        // to be 1 below. The three position values differ so that a swapped axis would show.
        pointer.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), MathX.Euler(0f, 90f, 0f));
        var input = test.Spawn("Rig").AddComponent<DaydreamControllerInput>();
        input.Readings = readings;
        input.PointerTransform = pointer.Transform;
        // The three arguments are held, went down this frame and went up this frame, in that
        // order. The app button below is held without a fresh press, so its state must be true
        // while its down flag stays false.
        readings.ClickButton = new ButtonReading(true, true, false);
        readings.AppButton = new ButtonReading(true, false, false);
        readings.IsTouching = true;
        readings.TouchDown = true;
        // The horizontal part, 0.8, outweighs the vertical 0.2 and is positive, so the direction
        // comes out as Right.
        readings.TouchPosCentered = new Vector2(0.8f, -0.2f);

        test.Run(1);

        var state = input.Primary;
        Assert.True(state.Connected);
        Assert.True(state.PrimaryButtonDown && state.PrimaryButtonState);
        Assert.True(state.TouchButtonDown && state.TouchButtonState);
        Assert.True(state.SecondaryButtonState && !state.SecondaryButtonDown);
        Assert.True(state.IsTouching && state.TouchDown && !state.TouchUp);
        Assert.Equal(XRControllerDirection.Right, state.Direction);
        Assert.Equal(new Vector3(1f, 2f, 3f), state.Position);
        Assert.Equal(1f, state.Forward.X, 4);
        Assert.False(input.LeftHandState.Connected);
    }

    [Fact]
    public void Gear_VR_fills_the_primary_state_of_the_hand_holding_the_controller()
    {
        var test = new GameTestWorld();
        var readings = new ScriptedOculusReadings();
        var input = test.Spawn("Rig").AddComponent<GearVRControllerInput>();
        input.Readings = readings;
        // With just the left remote connected, the input has to choose the left hand by itself;
        // the test never sets Handedness.
        readings.Connected.Add(OculusController.LTrackedRemote);
        readings.Buttons[(OculusButton.PrimaryTouchpad, OculusController.LTrackedRemote)] = new ButtonReading(true, true, false);
        readings.Axes[OculusController.LTrackedRemote] = new Vector2(0f, 0.7f);

        test.Run(1);

        Assert.Equal(XRHandedness.Left, input.Handedness);
        // Compares references: Primary has to be the left hand's own state object, not a copy with
        // equal values.
        Assert.Same(input.LeftHandState, input.Primary);
        Assert.True(input.Primary.Connected);
        // One touchpad press drives two logical buttons on Gear VR, so the single reading above
        // must set both the secondary and the touch button.
        Assert.True(input.Primary.SecondaryButtonDown);
        Assert.True(input.Primary.TouchButtonDown);
        Assert.Equal(XRControllerDirection.Up, input.Primary.Direction);
        Assert.False(input.RightHandState.Connected);
    }

    [Fact]
    public void A_Gear_VR_controller_that_disconnects_hands_the_menus_to_the_visible_gaze_pointer()
    {
        var test = new GameTestWorld();
        var readings = new ScriptedOculusReadings();
        var (input, module) = test.Do(() =>
        {
            var rig = new SceneObject("Rig");
            var gearVR = rig.AddComponent<GearVRControllerInput>();
            gearVR.Readings = readings;
            gearVR.GazeObject = Holder("Gaze", gearVR);
            gearVR.RightControllerObject = Holder("Right", gearVR);
            var events = new SceneObject("Events").AddComponent<LaserPointerInputModule>();
            return (gearVR, events);
        });
        readings.Connected.Add(OculusController.RTrackedRemote);
        test.Run(1);
        // Holder leaves its objects inactive, so finding the right one active proves that the
        // input switched it on. The frame before this is needed for the input to notice the
        // connection.
        input.Visible = true;
        Assert.True(input.RightControllerObject!.activeSelf);

        // Clearing the set is not enough by itself; the frame that follows lets the input see the
        // loss and swap the objects.
        readings.Connected.Clear();
        test.Run(1);

        Assert.False(input.Primary.Connected);
        // Handedness keeps its last value after the disconnect, so callers must look at Connected
        // to learn whether a controller is there.
        Assert.Equal(XRHandedness.Right, input.Handedness);
        Assert.True(input.GazeObject!.activeSelf);
        Assert.False(input.RightControllerObject.activeSelf);
        // The module must have moved to the pointer on the gaze object; otherwise the menus would
        // still listen to a hidden controller.
        Assert.Same(input.GazeObject.GetComponent<LaserPointer>(), module.ActivePointer);
    }

    [Fact]
    public void Rift_fills_each_hand_from_its_own_controller_and_keeps_the_right_one_primary()
    {
        var test = new GameTestWorld();
        var readings = new ScriptedOculusReadings();
        var input = test.Spawn("Rig").AddComponent<RiftControllerInput>();
        input.Readings = readings;
        readings.Connected.UnionWith([OculusController.RTouch, OculusController.LTouch]);
        // Each reading goes to one hand and is checked on that hand, so a mapping that mixed up
        // the controllers would fail. The index trigger feeds the primary button, the thumbstick
        // the secondary one, Two the back button and One its own state.
        readings.Buttons[(OculusButton.PrimaryIndexTrigger, OculusController.RTouch)] = new ButtonReading(true, true, false);
        readings.Buttons[(OculusButton.PrimaryThumbstick, OculusController.LTouch)] = new ButtonReading(true, true, false);
        readings.Buttons[(OculusButton.Two, OculusController.LTouch)] = new ButtonReading(true, false, false);
        readings.Buttons[(OculusButton.One, OculusController.RTouch)] = new ButtonReading(false, false, true);
        readings.Near.Add(OculusController.LTouch);
        readings.Axes[OculusController.LTouch] = new Vector2(-1f, 0f);

        test.Run(1);

        Assert.Equal(XRHandedness.Right, input.Handedness);
        Assert.True(input.Primary.PrimaryButtonDown);
        Assert.True(input.Primary.ButtonOneUp);
        // Near holds just the left controller, so the right hand must report no touch while the
        // left one does.
        Assert.False(input.Primary.IsTouching);
        Assert.True(input.Secondary.SecondaryButtonDown);
        Assert.True(input.Secondary.BackButtonState);
        Assert.True(input.Secondary.IsTouching);
        Assert.Equal(new Vector2(-1f, 0f), input.Secondary.TouchPositions);
        Assert.Contains("[log] SetInputMechanism True Right", test.Lines);
    }

    [Fact]
    public void Hiding_a_Rift_rig_hides_everything_and_showing_it_with_one_controller_shows_only_the_right_one()
    {
        var test = new GameTestWorld();
        var readings = new ScriptedOculusReadings();
        var input = test.Do(() =>
        {
            var rift = new SceneObject("Rig").AddComponent<RiftControllerInput>();
            rift.Readings = readings;
            rift.GazeObject = Holder("Gaze", rift);
            rift.RightControllerObject = Holder("Right", rift);
            rift.LeftControllerObject = Holder("Left", rift);
            return rift;
        });
        readings.Connected.Add(OculusController.RTouch);
        test.Run(1);

        input.Visible = false;
        // The or-chain inside Assert.False passes when all three objects are inactive.
        Assert.False(input.GazeObject!.activeSelf || input.RightControllerObject!.activeSelf || input.LeftControllerObject!.activeSelf);

        // Toggling from hidden has to work out again what to show: the right controller is
        // connected, the left is not, and gaze is not needed while a controller is present.
        input.ToggleVisibility();
        Assert.True(input.Visible);
        Assert.True(input.RightControllerObject!.activeSelf);
        Assert.False(input.LeftControllerObject!.activeSelf);
        Assert.False(input.GazeObject.activeSelf);
    }

    [Fact]
    public void Without_a_headset_the_Oculus_inputs_still_run_and_report_nothing_connected()
    {
        var test = new GameTestWorld();
        // Neither component is given Readings, so both run on whatever they start with and must
        // get through the frames without throwing.
        var gearVR = test.Spawn("GearVR").AddComponent<GearVRControllerInput>();
        var rift = test.Spawn("Rift").AddComponent<RiftControllerInput>();

        test.Run(3);

        Assert.False(gearVR.Primary.Connected);
        Assert.False(rift.RightHandState.Connected || rift.LeftHandState.Connected);
        // With no controller connected, the Rift input falls back to gaze.
        Assert.True(rift.UseGaze);
    }

    /// <summary>
    /// Makes an inactive object whose laser pointer is bound to the given input. Starting inactive
    /// matters, because a later active object can then be put down to the input's own visibility
    /// logic.
    /// </summary>
    private static SceneObject Holder(string name, XRInput input)
    {
        var holder = new SceneObject(name);
        holder.AddComponent<XRLaserPointer>().XRInput = input;
        holder.SetActive(false);
        return holder;
    }
}
