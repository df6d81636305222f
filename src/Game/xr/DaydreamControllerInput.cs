using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The Daydream controller into the right-hand state: the touchpad click is the primary button, the app button
/// the secondary, and the touchpad gives the touch and its direction.
/// </summary>
public sealed class DaydreamControllerInput : XRInput
{
    private bool _visible;

    public IDaydreamReadings Readings { get; set; } = NoHeadsetReadings.Instance;

    /// <summary>The tracked controller's pointer: where the laser starts and which way it points.</summary>
    public Transform? PointerTransform { get; set; }

    public SceneObject? ControllerVisuals { get; set; }

    public SceneObject? LaserObject { get; set; }

    /// <summary>Shows or hides the controller model and its laser together; showing selects the laser for the menus.</summary>
    public override bool Visible
    {
        get => _visible;
        set
        {
            _visible = value;
            ControllerVisuals?.SetActive(value);
            LaserObject?.SetActive(value);
            if (value)
            {
                XRPointerSelection.SelectIn(LaserObject);
            }
        }
    }

    protected override void Update()
    {
        var state = RightHandState;
        var readings = Readings;
        state.Connected = true;
        state.SetPrimaryButton(readings.ClickButton);
        state.SetSecondaryButton(readings.AppButton);
        state.IsTouching = readings.IsTouching;
        state.TouchDown = readings.TouchDown;
        state.TouchUp = readings.TouchUp;
        state.TouchPositions = readings.TouchPosCentered;
        state.Orientation = readings.Orientation;
        if (PointerTransform is not null)
        {
            state.SetPointer(PointerTransform);
        }

        state.SetTouchButton(readings.ClickButton);
        state.Direction = XRControllerState.DirectionOf(state.TouchPositions);
    }
}
