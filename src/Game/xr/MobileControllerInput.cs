using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The phone's on-screen controls into the controller states: the left joystick (move) and the fire button into
/// the right-hand state, the right joystick (look) into the left-hand state, and the teleport button held to aim
/// and released to go. Each frame it first routes the
/// frame's touches (and, with a mouse, button 0 to the left joystick and button 1 to the right one) to the
/// controls, then fills the states; a mouse press on a menu is left to the menu. Sizes are set for a
/// 1920 × 1080 screen and scaled to the real one.
/// </summary>
public sealed class MobileControllerInput : XRInput
{
    public const int LeftMouseFinger = -100;
    public const int RightMouseFinger = -101;

    public static readonly Vector2 ReferenceScreen = new(1920f, 1080f);

    public float LeftJoystickRadius { get; set; } = 220f;

    public float RightJoystickRadius { get; set; } = 220f;

    /// <summary>
    /// Centre of the fire button in reference pixels from the bottom left; its distance from the right edge is kept
    /// on any screen, so the whole button stays inside the window, above the energy bar.
    /// </summary>
    public Vector2 ButtonCenter { get; set; } = new(1740f, 430f);

    public float ButtonRadius { get; set; } = 110f;

    /// <summary>Centre of the teleport button in reference pixels from the bottom left, above the fire button.</summary>
    public Vector2 TeleportButtonCenter { get; set; } = new(1740f, 720f);

    public float TeleportButtonRadius { get; set; } = 80f;

    /// <summary>The touch screen, when there is one.</summary>
    public ITouchReadings? Touches { get; set; }

    public bool UseMouse { get; set; } = true;

    public JoystickController? LeftJoystick { get; private set; }

    public JoystickController? RightJoystick { get; private set; }

    public ButtonController? FireButton { get; private set; }

    public ButtonController? TeleportControl { get; private set; }

    public override ButtonReading TeleportButton => TeleportControl?.Reading ?? default;

    public float HalfScreenWidth { get; private set; }

    /// <summary>Screen pixels per reference pixel.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Routes one touch: a new touch on the button presses it, else it takes the joystick of its screen half.</summary>
    public void RouteTouch(TouchReading touch)
    {
        if (LeftJoystick is null || RightJoystick is null || FireButton is null || TeleportControl is null)
        {
            return;
        }

        switch (touch.Phase)
        {
            case TouchPhase.Began when FireButton.FingerId == -1 && FireButton.Contains(touch.Position):
                FireButton.Press(touch.FingerId);
                break;
            case TouchPhase.Began when TeleportControl.FingerId == -1 && TeleportControl.Contains(touch.Position):
                TeleportControl.Press(touch.FingerId);
                break;
            case TouchPhase.Began:
                var joystick = touch.Position.X < HalfScreenWidth ? LeftJoystick : RightJoystick;
                if (joystick.FingerId == -1)
                {
                    joystick.Begin(touch.FingerId, touch.Position);
                }

                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                End(touch.FingerId);
                break;
            default:
                Follow(touch.FingerId, touch.Position);
                break;
        }
    }

    protected override void Update()
    {
        var screen = World.Input.screenSize;
        if (LeftJoystick is null)
        {
            CreateControls(screen);
        }

        FireButton!.ClearEdges();
        TeleportControl!.ClearEdges();
        foreach (var touch in Touches?.Touches ?? [])
        {
            RouteTouch(touch);
        }

        if (UseMouse)
        {
            RouteMouse(World.Input, screen);
        }

        RightHandState.IsTouching = LeftJoystick!.State == JoystickControllerState.Active;
        RightHandState.TouchPositions = LeftJoystick.TouchPositionCentered;
        RightHandState.SetPrimaryButton(FireButton.Reading);
        LeftHandState.IsTouching = RightJoystick!.State == JoystickControllerState.Active;
        LeftHandState.TouchPositions = RightJoystick.TouchPositionCentered;
    }

    private void CreateControls(Vector2 screen)
    {
        Scale = screen.Y > 0f ? screen.Y / ReferenceScreen.Y : 1f;
        LeftJoystick = new JoystickController(LeftJoystickRadius * Scale);
        RightJoystick = new JoystickController(RightJoystickRadius * Scale);
        FireButton = new ButtonController(FromRightEdge(ButtonCenter, screen), ButtonRadius * Scale);
        TeleportControl = new ButtonController(FromRightEdge(TeleportButtonCenter, screen), TeleportButtonRadius * Scale);
        HalfScreenWidth = screen.X * 0.5f;
    }

    private Vector2 FromRightEdge(Vector2 reference, Vector2 screen) =>
        new(screen.X - ((ReferenceScreen.X - reference.X) * Scale), reference.Y * Scale);

    private void RouteMouse(InputState input, Vector2 screen)
    {
        var position = new Vector2(input.mousePosition.X, screen.Y - input.mousePosition.Y);
        RouteMouseButton(input, 0, LeftMouseFinger, LeftJoystick!, position);
        RouteMouseButton(input, 1, RightMouseFinger, RightJoystick!, position);
    }

    private void RouteMouseButton(InputState input, int button, int finger, JoystickController joystick, Vector2 position)
    {
        if (input.GetMouseButtonDown(button))
        {
            if (button == 0 && FireButton!.FingerId == -1 && FireButton.Contains(position))
            {
                World.Log.Log("HIT!");
                FireButton.Press(finger);
            }
            else if (button == 0 && TeleportControl!.FingerId == -1 && TeleportControl.Contains(position))
            {
                TeleportControl.Press(finger);
            }
            else if (joystick.FingerId == -1 && EventSystem.Current(World)?.IsPointerOverUI != true)
            {
                joystick.Begin(finger, position);
            }
        }
        else if (input.GetMouseButtonUp(button))
        {
            End(finger);
        }
        else if (input.GetMouseButton(button))
        {
            Follow(finger, position);
        }
    }

    private void End(int finger)
    {
        foreach (var joystick in new[] { LeftJoystick!, RightJoystick! })
        {
            if (joystick.FingerId == finger)
            {
                joystick.Release();
            }
        }

        foreach (var button in new[] { FireButton!, TeleportControl! })
        {
            if (button.FingerId == finger)
            {
                button.Release();
            }
        }
    }

    private void Follow(int finger, Vector2 position)
    {
        foreach (var joystick in new[] { LeftJoystick!, RightJoystick! })
        {
            if (joystick.FingerId == finger)
            {
                joystick.UpdatePosition(position);
            }
        }
    }
}
