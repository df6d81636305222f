using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The two Rift Touch controllers, each into its own hand's state (the right one is always primary): the
/// index trigger is the primary button, the thumbstick click the secondary, button Two the back button.
/// </summary>
public sealed class RiftControllerInput : OculusControllerInput
{
    public RiftControllerInput()
    {
        RightController = OculusController.RTouch;
        LeftController = OculusController.LTouch;
    }

    /// <summary>No controller is connected, so the gaze pointer drives the menus.</summary>
    public bool UseGaze { get; private set; } = true;

    protected override bool AnyControllerConnected => !UseGaze;

    public void ToggleVisibility() => Visible = !Visible;

    protected override void SetInputMechanism(bool controllerConnected, XRHandedness handedness)
    {
        World.Log.Log($"SetInputMechanism {controllerConnected} {handedness}");
        base.SetInputMechanism(controllerConnected, handedness);
    }

    protected override void Update()
    {
        var readings = Readings;
        var right = readings.IsConnected(RightController);
        var left = readings.IsConnected(LeftController);
        if (right != RightHandState.Connected || left != LeftHandState.Connected)
        {
            RightHandState.Connected = right;
            LeftHandState.Connected = left;
            UseGaze = !right && !left;
            SetInputMechanism(!UseGaze, Handedness);
        }

        Fill(RightHandState, RightController, RightControllerObject);
        Fill(LeftHandState, LeftController, LeftControllerObject);
    }

    private void Fill(XRControllerState state, OculusController controller, SceneObject? model)
    {
        var readings = Readings;
        state.SetPrimaryButton(readings.Button(OculusButton.PrimaryIndexTrigger, controller));
        state.SetSecondaryButton(readings.Button(OculusButton.PrimaryThumbstick, controller));
        state.SetBackButton(readings.Button(OculusButton.Two, controller));
        state.IsTouching = readings.NearTouch(controller);
        var touch = readings.Touch(OculusTouch.PrimaryThumbstick, controller);
        state.TouchDown = touch.Down;
        state.TouchUp = touch.Up;
        state.TouchPositions = readings.Axis(controller);
        state.Orientation = readings.LocalRotation(controller);
        if (model is not null)
        {
            state.SetPointer(model.Transform);
        }

        state.SetButtonOne(readings.Button(OculusButton.One, controller));
    }
}
