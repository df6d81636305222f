using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// A spectator's eye. Free, it flies with the desktop's keys (W A S D over the ground, Q and E down and up) and turns
/// with the right mouse button held; following, it rides behind a player's head and looks where the player looks.
/// Tab follows the next player in actor order, F lets go.
/// </summary>
public sealed class SpectatorCamera : Behaviour
{
    public const KeyCode NextPlayerKey = KeyCode.Tab;
    public const KeyCode FreeCameraKey = KeyCode.F;
    public const KeyCode DownKey = KeyCode.Q;
    public const KeyCode UpKey = KeyCode.E;
    public const float ClimbSpeed = 4f;

    /// <summary>Metres behind and above the followed head; the view aims a little ahead of it.</summary>
    public const float FollowDistance = 3.2f;
    public const float FollowHeight = 0.9f;
    public const float LowFollowHeight = 0.1f;
    public const float LookAhead = 6f;

    /// <summary>Metres the camera keeps from a wall or slope between it and the followed head, so it never looks out from inside one.</summary>
    public const float WallClearance = 0.3f;

    /// <summary>How quickly the camera closes on the spot behind the player, per second.</summary>
    public const float FollowSharpness = 8f;

    private WasdController? _freeLook;

    /// <summary>The view the camera turns; the desktop's free camera moves this object and turns the view.</summary>
    public Camera? View { get; set; }

    /// <summary>The actor number of the player followed; 0 with the free camera.</summary>
    public int FollowedActor { get; private set; }

    public bool IsFollowing => FollowedActor != 0;

    /// <summary>The players' bodies in the level, by actor number: what the camera can follow.</summary>
    public IReadOnlyList<NetworkPlayer> Players() =>
        [.. World.FindObjectsOfType<NetworkPlayer>()
            .Where(p => p.View is { IsRoomView: false })
            .OrderBy(p => p.View!.OwnerActorNumber)];

    /// <summary>Follows the player after the one followed now (the first one from the free camera), round and round.</summary>
    public void FollowNextPlayer()
    {
        var players = Players();
        if (players.Count == 0)
        {
            return;
        }

        var next = players.FirstOrDefault(p => p.View!.OwnerActorNumber > FollowedActor) ?? players[0];
        FollowedActor = next.View!.OwnerActorNumber;
        FreeLook.enabled = false;
    }

    /// <summary>Back to the free camera, from where the view is now, looking the same way.</summary>
    public void FlyFree()
    {
        FollowedActor = 0;
        var forward = ViewTransform.forward;
        FreeLook.Yaw = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        FreeLook.Pitch = -MathF.Asin(MathX.Clamp(forward.Y, -1f, 1f)) * MathX.Rad2Deg;
        FreeLook.enabled = true;
    }

    protected override void Awake() => _freeLook = GetComponent<WasdController>();

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(NextPlayerKey))
        {
            FollowNextPlayer();
        }
        else if (input.GetKeyDown(FreeCameraKey) && IsFollowing)
        {
            FlyFree();
        }

        if (!IsFollowing)
        {
            var climb = (input.GetKey(UpKey) ? 1f : 0f) - (input.GetKey(DownKey) ? 1f : 0f);
            Transform.position += Vector3.UnitY * (climb * ClimbSpeed * World.Time.deltaTime);
        }
    }

    protected override void LateUpdate()
    {
        if (!IsFollowing)
        {
            return;
        }

        // A player who left (or whose body is gone for good) hands the camera to the next one, or back to free flight.
        if (Players().FirstOrDefault(p => p.View!.OwnerActorNumber == FollowedActor) is not { } player)
        {
            FollowedActor = 0;
            if (Players().Count > 0)
            {
                FollowNextPlayer();
            }
            else
            {
                FlyFree();
            }

            return;
        }

        var head = player.GetComponent<NetworkPlayerRig>()?.HeadAnchor ?? player.Transform;
        var forward = MathX.Normalized(MathX.ProjectOnPlane(head.forward, Vector3.UnitY));
        if (forward == Vector3.Zero)
        {
            forward = Vector3.UnitZ;
        }

        // Above and behind when it is clear; under a roof, level behind; the longer view of the two.
        var (back, reach, _) = new[] { FollowHeight, LowFollowHeight }
            .Select(height => Behind(head.position, forward, height))
            .MaxBy(view => view.Clear ? float.MaxValue : view.Reach);
        Transform.position = MathX.Lerp(Transform.position, head.position + (back * reach), FollowSharpness * World.Time.deltaTime);
        ViewTransform.rotation = MathX.LookRotation(head.position + (forward * LookAhead) - ViewTransform.position);
    }

    /// <summary>The direction from the head to the spot behind it at <paramref name="height"/>, how far the camera can go that way, and whether that is all the way.</summary>
    private (Vector3 Direction, float Reach, bool Clear) Behind(Vector3 head, Vector3 forward, float height)
    {
        var direction = MathX.Normalized((Vector3.UnitY * height) - (forward * FollowDistance));
        var reach = MathF.Sqrt((FollowDistance * FollowDistance) + (height * height));
        return World.Physics.Raycast(head, direction, out var hit, reach + WallClearance, GameLayers.Ground, QueryTriggerInteraction.Ignore)
            ? (direction, MathF.Max(WallClearance, hit.distance - WallClearance), false)
            : (direction, reach, true);
    }

    private WasdController FreeLook => _freeLook ?? throw new InvalidOperationException($"The spectator camera on {Name} needs a WasdController beside it.");

    private Transform ViewTransform => View?.Transform ?? Transform;
}
