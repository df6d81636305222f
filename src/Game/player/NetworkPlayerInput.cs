using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// Reads the local player's primary controller once a frame and turns it into commands: free movement relative
/// to the gaze, snap turns towards where the hand points, shots, and uses of a held pickup: while one that is not
/// passive is held, the fire button uses it instead of firing. The controller setup chooses the buttons.
/// Only the owner's copy reads input (offline every copy does), and nothing is read once the match is over.
/// </summary>
public sealed class NetworkPlayerInput : NetworkBehaviour
{
    private XRInput? _input;
    private XRTracking? _tracking;
    private ControllerSetup? _controllerSetup;
    private Gamemode? _gamemode;
    private NetworkPlayerShooter? _shooter;
    private NetworkPlayerPhysicsMovement? _movement;
    private NetworkPlayerRig? _rig;
    private NetworkPlayerPickup? _pickup;

    public ControllerSetup? ControllerSetup => _controllerSetup;

    public Gamemode? Gamemode => _gamemode;

    public void Construct(XRInput input, XRTracking tracking, ControllerSetup controllerSetup, Gamemode gamemode)
    {
        _input = input;
        _tracking = tracking;
        _controllerSetup = controllerSetup;
        _gamemode = gamemode;
    }

    /// <summary>Forgets the stored controller setup, so the next match plays with the defaults.</summary>
    public void ResetControllerSetup() => ControllerSetup.Clear(World);

    /// <summary>The setup's fire button went down this frame; one press is one shot.</summary>
    public bool ActionButtonDown() => _input?.Primary is { } state && _controllerSetup?.Shoot switch
    {
        ShootMethod.Primary => state.PrimaryButtonDown,
        ShootMethod.Secondary => state.SecondaryButtonDown,
        _ => false,
    };

    protected override void Awake()
    {
        _shooter = GetComponent<NetworkPlayerShooter>();
        _movement = GetComponent<NetworkPlayerPhysicsMovement>();
        _rig = GetComponent<NetworkPlayerRig>();
        _pickup = GetComponent<NetworkPlayerPickup>();
    }

    // Controls switched off mid-stride must not leave the player walking (vignette, footsteps).
    protected override void OnDisable() => _movement?.Stop();

    protected override void Update()
    {
        if ((Client.IsConnected && !IsMine) || _input is null || _controllerSetup is null)
        {
            return;
        }

        if (_gamemode?.State == GamemodeState.GameOver)
        {
            // The walk ends with the match, footsteps and vignette with it.
            _movement?.Stop();
            return;
        }

        Move(_input.Primary, _controllerSetup);
        var pressed = ActionButtonDown();
        if (pressed && _shooter is not null && _pickup is not { HasNonPassivePickup: true } && _shooter.CanShootWeapon())
        {
            _shooter.Shoot();
        }

        if (pressed && _pickup is { HasEquippedPickup: true })
        {
            _pickup.ActivateEquippedPickup();
        }
    }

    private void Move(XRControllerState state, ControllerSetup setup)
    {
        if (_movement is null)
        {
            return;
        }

        if (state.SecondaryButtonDown)
        {
            var turn = TurnTowardsHand();
            if (turn > 0f)
            {
                _movement.RotateLeft();
            }
            else if (turn < 0f)
            {
                _movement.RotateRight();
            }
        }

        if (ShouldMove(state, setup))
        {
            _movement.Move(state.TouchPositions);
        }
        else
        {
            _movement.Stop();
        }
    }

    private static bool ShouldMove(XRControllerState state, ControllerSetup setup)
    {
        var pressed = setup.Move switch
        {
            MoveMethod.Touch => state.IsTouching,
            MoveMethod.ClickTouch => state.PrimaryButtonState,
            _ => false,
        };
        return pressed && state.TouchPositions.LengthSquared() >= setup.TouchDeadZone;
    }

    // The signed angle about up from the hand's flattened forward to the gaze's: above 0 the hand points left of
    // the gaze, below 0 to its right.
    private float TurnTowardsHand()
    {
        var hand = _tracking?.PrimaryHand ?? _rig?.PrimaryHand;
        var gaze = _tracking?.Camera?.Transform ?? _tracking?.Head ?? _rig?.HeadAnchor;
        if (hand is null || gaze is null)
        {
            return 0f;
        }

        return MathX.SignedAngle(Flat(hand.forward), Flat(gaze.forward), Vector3.UnitY);
    }

    private static Vector3 Flat(Vector3 direction) => MathX.Normalized(new Vector3(direction.X, 0f, direction.Z));
}
