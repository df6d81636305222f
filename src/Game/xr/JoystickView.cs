/*
 * Draws what MobileControllerInput computes and feeds nothing back to it. Start hides the handles
 * that are switched off. LateUpdate waits until the input has created all four controls, lays out
 * the buttons and frames once, then passes each shown joystick through Follow, which compares its
 * state with that of the previous frame to tell a new touch from a continuing one.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Shows the phone controls of a <see cref="MobileControllerInput"/>: each shown joystick's handle jumps to its
/// touch and its thumb follows the finger; the fire and teleport buttons sit at the input's button centres and sizes.
/// </summary>
public sealed class JoystickView : Behaviour
{
    private JoystickControllerState _lastLeft;
    private JoystickControllerState _lastRight;
    private bool _placed;

    public JoystickHandleView? LeftHandle { get; set; }

    public JoystickHandleView? RightHandle { get; set; }

    public MobileControllerInput? Input { get; set; }

    public RectTransform? Button { get; set; }

    public RectTransform? TeleportButton { get; set; }

    public bool ShowLeft { get; set; } = true;

    public bool ShowRight { get; set; } = true;

    protected override void Start()
    {
        LeftHandle?.SceneObject.SetActive(ShowLeft);
        RightHandle?.SceneObject.SetActive(ShowRight);
    }

    protected override void LateUpdate()
    {
        // The input creates its controls in its first Update, so they are null before that;
        // returning here leaves _placed false and the layout still to be done.
        if (Input?.LeftJoystick is not { } left || Input.RightJoystick is not { } right || Input.FireButton is not { } fire
            || Input.TeleportControl is not { } teleport)
        {
            return;
        }

        if (!_placed)
        {
            Place(Button, fire);
            Place(TeleportButton, teleport);
            // Frames are sized before Follow runs because PlaceThumb scales by half the frame's
            // width: a reach of 220 pixels gives a frame 440 wide.
            Size(LeftHandle, left);
            Size(RightHandle, right);
            _placed = true;
        }

        if (ShowLeft && LeftHandle is not null)
        {
            _lastLeft = Follow(LeftHandle, left, _lastLeft);
        }

        if (ShowRight && RightHandle is not null)
        {
            _lastRight = Follow(RightHandle, right, _lastRight);
        }
    }

    private static JoystickControllerState Follow(JoystickHandleView handle, JoystickController joystick, JoystickControllerState last)
    {
        // Only a change of state moves the frame, so it stays where the touch began while the
        // thumb follows the finger.
        if (joystick.State != last)
        {
            if (joystick.State == JoystickControllerState.Active)
            {
                handle.PlaceThumb(Vector2.Zero);
                handle.MoveTo(joystick.StartScreenPosition);
                handle.SetThumbActive(true);
            }
            else
            {
                handle.ResetHandle();
            }
        }

        if (joystick.State == JoystickControllerState.Active)
        {
            handle.PlaceThumb(joystick.TouchPositionCentered);
        }

        return joystick.State;
    }

    /// <summary>Makes a handle's frame as wide as its joystick's reach, so the thumb meets the rim where the joystick stops.</summary>
    private static void Size(JoystickHandleView? handle, JoystickController joystick)
    {
        if (handle?.Frame is { } frame)
        {
            frame.sizeDelta = new Vector2(joystick.Radius * 2f, joystick.Radius * 2f);
        }
    }

    private void Place(RectTransform? rect, ButtonController button)
    {
        if (rect is not null)
        {
            rect.anchorMin = Vector2.Zero;
            rect.anchorMax = Vector2.Zero;
            rect.pivot = new Vector2(0.5f, 0.5f);
            // Button centres count y up from the bottom, while the canvas position counts down
            // from the top: on a screen 1080 high, 430 becomes 650.
            rect.anchoredPosition = new Vector2(button.Center.X, World.Input.screenSize.Y - button.Center.Y);
            rect.sizeDelta = new Vector2(button.Radius * 2f, button.Radius * 2f);
        }
    }
}
