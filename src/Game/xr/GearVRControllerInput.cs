/*
 * Polls the controller readings on each update and copies them into one state object, whichever
 * hand holds the remote. Update first settles which remote is in use, then passes on a change of
 * connection, then fills in buttons, touch, orientation and pointer. The remote and handedness
 * chosen at the start steer the rest of that pass.
 */
namespace Quillmoor;

/// <summary>
/// The Gear VR controller, in whichever hand holds it, into the primary state: the trigger is the primary
/// button, the touchpad click the secondary, and the touchpad gives the touch and its direction.
/// </summary>
public sealed class GearVRControllerInput : OculusControllerInput
{
    public GearVRControllerInput()
    {
        RightController = OculusController.RTrackedRemote;
        LeftController = OculusController.LTrackedRemote;
    }

    /// <summary>The controller in use, or null when none is connected.</summary>
    public OculusController? ConnectedController { get; private set; }

    protected override bool AnyControllerConnected => ConnectedController is not null;

    protected override void Update()
    {
        var readings = Readings;
        // The right remote is tested first, so it wins when both are connected; with neither,
        // Handedness keeps its last value.
        if (readings.IsConnected(RightController))
        {
            ConnectedController = RightController;
            Handedness = XRHandedness.Right;
        }
        else if (readings.IsConnected(LeftController))
        {
            ConnectedController = LeftController;
            Handedness = XRHandedness.Left;
        }
        else
        {
            ConnectedController = null;
        }

        var state = Primary;
        var connected = ConnectedController is not null;
        // Only a flip of the connection gets through, so SetInputMechanism is not repeated while
        // it holds steady.
        if (connected != state.Connected)
        {
            state.Connected = connected;
            SetInputMechanism(connected, Handedness);
        }

        // With nothing connected the right remote is still queried, so buttons and touch keep
        // being refreshed.
        var active = ConnectedController ?? RightController;
        state.SetPrimaryButton(readings.Button(OculusButton.PrimaryIndexTrigger, active));
        state.SetSecondaryButton(readings.Button(OculusButton.PrimaryTouchpad, active));
        state.SetBackButton(readings.Button(OculusButton.Back, active));
        var touch = readings.Touch(OculusTouch.PrimaryTouchpad, active);
        state.IsTouching = touch.State;
        state.TouchDown = touch.Down;
        state.TouchUp = touch.Up;
        state.TouchPositions = readings.Axis(active);
        // Without a connection the last orientation stays.
        if (ConnectedController is { } found)
        {
            state.Orientation = readings.LocalRotation(found);
        }

        if (ControllerObject(Handedness) is { } model)
        {
            state.SetPointer(model.Transform);
        }

        // Mirrors the touchpad click, so it must follow SetSecondaryButton above.
        state.TouchButtonState = state.SecondaryButtonState;
        state.TouchButtonDown = state.SecondaryButtonDown;
        state.TouchButtonUp = state.SecondaryButtonUp;
        state.Direction = XRControllerState.DirectionOf(state.TouchPositions);
    }
}
