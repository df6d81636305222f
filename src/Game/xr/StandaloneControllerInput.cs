using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Mouse and keyboard into the right-hand state: the left mouse button is the primary button, Left Control the
/// secondary, Backspace the back button, E the teleport button (Left Control turns), W A S D or the arrows the touch surface (the keys count only while no text field
/// takes the keyboard). First it turns the pointer (the primary hand unless the rig names another) along the
/// ray through the mouse pointer from the camera, so it points where the mouse points; with the pointer captured
/// for mouse look, along the ray through the middle of the view, where the crosshair sits.
/// </summary>
public sealed class StandaloneControllerInput : XRInput
{
    public const KeyCode TeleportKey = KeyCode.E;

    private ButtonReading _teleportButton;

    public StandaloneTracking? Tracking { get; set; }

    /// <summary>The transform on the mouse ray; the tracked primary hand may hang below it as a grip.</summary>
    public Transform? Pointer { get; set; }

    /// <summary>Keeps the primary hand on the mouse ray; off, the hand stays where it was put.</summary>
    public bool FollowMouse { get; set; } = true;

    public override ButtonReading TeleportButton => _teleportButton;

    protected override void Awake() => Tracking ??= GetComponent<StandaloneTracking>();

    protected override void Update()
    {
        var input = World.Input;
        var hand = Pointer ?? Tracking?.PrimaryHand;
        if (FollowMouse && hand is not null && Tracking?.Camera is { } camera)
        {
            var ray = camera.ScreenPointToRay(AimPoint(input), input.screenSize);
            hand.SetPositionAndRotation(ray.origin, MathX.LookRotation(ray.direction, camera.Transform.up));
        }

        var state = RightHandState;
        // The pause panel holds the controls back: its clicks and keys are not shots and steps in the match.
        var paused = World.State<PauseState>().IsPaused;
        var keys = !paused && !EventSystem.KeyboardIsTaken(World);
        state.Connected = true;
        state.SetPrimaryButton(paused ? default : new ButtonReading(input.GetMouseButton(0), input.GetMouseButtonDown(0), input.GetMouseButtonUp(0)));
        state.SetSecondaryButton(keys ? Key(input, KeyCode.LeftControl) : default);
        state.SetBackButton(keys ? Key(input, KeyCode.Backspace) : default);
        _teleportButton = keys ? Key(input, TeleportKey) : default;
        state.TouchPositions = Vector2.Zero;
        state.IsTouching = false;
        if (keys)
        {
            ReadTouchKeys(input, state);
        }

        state.TouchDown = false;
        state.TouchUp = false;
        if (hand is not null)
        {
            state.Orientation = hand.localRotation;
            state.SetPointer(hand);
        }
    }

    /// <summary>Where on the screen the pointer aims: the mouse, or the middle of the view under mouse look.</summary>
    public static Vector2 AimPoint(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.pointerLocked ? input.screenSize / 2f : input.mousePosition;
    }

    /// <summary>W (or the up arrow) sets y up, then S down, then A x left, then D right; so S wins over W and D over A.</summary>
    private static void ReadTouchKeys(InputState input, XRControllerState state)
    {
        if (input.GetKey(KeyCode.W) || input.GetKey(KeyCode.UpArrow))
        {
            state.TouchPositions.Y = 1f;
            state.IsTouching = true;
        }

        if (input.GetKey(KeyCode.S) || input.GetKey(KeyCode.DownArrow))
        {
            state.TouchPositions.Y = -1f;
            state.IsTouching = true;
        }

        if (input.GetKey(KeyCode.A) || input.GetKey(KeyCode.LeftArrow))
        {
            state.TouchPositions.X = -1f;
            state.IsTouching = true;
        }

        if (input.GetKey(KeyCode.D) || input.GetKey(KeyCode.RightArrow))
        {
            state.TouchPositions.X = 1f;
            state.IsTouching = true;
        }
    }

    private static ButtonReading Key(InputState input, KeyCode key) => new(input.GetKey(key), input.GetKeyDown(key), input.GetKeyUp(key));
}
