using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// What the Oculus inputs (Gear VR, Rift) share: the controller models of both hands, the gaze pointer for
/// players without a controller, and the switch between them.
/// </summary>
public abstract class OculusControllerInput : XRInput
{
    private bool _visible;

    public IOculusReadings Readings { get; set; } = NoHeadsetReadings.Instance;

    public OculusController RightController { get; set; }

    public OculusController LeftController { get; set; }

    public SceneObject? RightControllerObject { get; set; }

    public SceneObject? LeftControllerObject { get; set; }

    public SceneObject? GazeObject { get; set; }

    /// <summary>Visible shows the current hand's controller when one is connected, else the gaze; hidden hides all three.</summary>
    public override bool Visible
    {
        get => _visible;
        set
        {
            _visible = value;
            if (!value)
            {
                GazeObject?.SetActive(false);
                RightControllerObject?.SetActive(false);
                LeftControllerObject?.SetActive(false);
                return;
            }

            var controllerConnected = AnyControllerConnected;
            if (controllerConnected)
            {
                ControllerObject(Handedness)?.SetActive(true);
            }
            else
            {
                GazeObject?.SetActive(true);
            }
        }
    }

    protected abstract bool AnyControllerConnected { get; }

    protected SceneObject? ControllerObject(XRHandedness hand) => hand switch
    {
        XRHandedness.Right => RightControllerObject,
        XRHandedness.Left => LeftControllerObject,
        _ => null,
    };

    /// <summary>Switches the menus between the gaze pointer (no controller) and the laser of the given hand's controller.</summary>
    protected virtual void SetInputMechanism(bool controllerConnected, XRHandedness handedness)
    {
        if (GazeObject is not null)
        {
            if (_visible)
            {
                GazeObject.SetActive(!controllerConnected);
            }

            if (!controllerConnected)
            {
                XRPointerSelection.SelectIn(GazeObject);
            }
        }

        var controller = ControllerObject(handedness);
        if (controller is not null)
        {
            if (_visible)
            {
                controller.SetActive(controllerConnected);
            }

            if (controllerConnected)
            {
                XRPointerSelection.SelectIn(controller);
            }
        }
    }
}
