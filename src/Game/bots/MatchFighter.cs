using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The bot's hands in a match, all through the desktop controls: it turns the view towards the opponent with
/// right-button drags, keeps a fighting distance with W and S while strafing with A and D (walking on past cover that
/// hides the opponent), points the mouse at the opponent and fires with short clicks of the left button. An item in
/// sight and nearer than the opponent draws it first (one it cannot reach in a while is left alone for a time); a held
/// gadget is fired with the same clicks, as a player's fire button uses it. With the pointer captured for mouse look
/// it turns the view by moving the mouse alone, brings the crosshair onto the opponent and fires through it.
/// </summary>
internal sealed class MatchFighter(int seed)
{
    public const float NearDistance = 3f;
    public const float FarDistance = 6f;
    public const float AimTolerance = 12f;

    /// <summary>Under mouse look the shot goes through the crosshair, so it waits until that is nearly on target.</summary>
    public const float CrosshairTolerance = 2.5f;

    /// <summary>Metres above the body anchor the bot aims at.</summary>
    public const float ChestHeight = 0.3f;

    /// <summary>How far an item may be to draw the bot, how long it tries to reach one, and how long it then leaves it.</summary>
    public const float SeekDistance = 18f;
    public const float SeekPatience = 8f;
    public const float IgnoreSeconds = 20f;

    // A right-button drag turns the view as the desktop camera turns it for a player's mouse.
    private const float PixelsPerYawDegree = 1f / (WasdController.YawPerMouseX * InputState.MouseAxisSensitivity);
    private const float PixelsPerPitchDegree = 1f / (WasdController.PitchPerMouseY * InputState.MouseAxisSensitivity);
    private const float MaxDragPixels = 24f;
    private const float ScreenMargin = 40f;

    private static readonly Comparison<(float Distance, int Index)> s_nearestFirst = static (a, b) => a.CompareTo(b);

    private readonly Random _random = new(seed);
    private Vector2 _mouse;
    private bool _dragging;
    private bool _mouseLook;
    private float _strafeLeft;
    private int _strafe = 1;
    private float _nextShot;
    private Vector3 _lastFoePosition;
    private Vector3 _foeVelocity;
    private readonly Dictionary<NetworkPickup, float> _ignoredUntil = [];
    private readonly RaycastHit[] _sightHits = new RaycastHit[16];
    private readonly List<(float Distance, int Index)> _nearby = [];
    private NetworkPickup? _sought;
    private float _soughtSince;

    public void Write(World world, InputFrame frame)
    {
        var screen = frame.ScreenSize;
        _mouseLook = frame.PointerLocked;
        var camera = Camera.Main(world);
        var (me, foe) = Players(world);
        if (camera is null || me?.GetComponent<NetworkShooter>()?.ActiveWeapon?.Definition is not { } weapon)
        {
            Release();
        }
        else if (PickupToSeek(world, camera, me, foe) is { } pickup)
        {
            Seek(frame, camera, pickup);
        }
        else if (foe is null || !MathX.IsFinite(Aim(foe)))
        {
            // Nobody to fight (the opponent between lives, or one whose pose came broken): look around slowly.
            Drag(frame, screen, new Vector2(0.5f * MaxDragPixels, 0f));
        }
        else
        {
            Fight(world, frame, camera, me, foe, weapon);
        }

        frame.MousePosition = _mouse;
    }

    /// <summary>
    /// Where to point so that the weapon's projectile, leaving the eye, meets a target moving at its velocity: ahead by
    /// the target's motion over the flight and up by the projectile's fall.
    /// </summary>
    public static Vector3 LeadPoint(Vector3 eye, Vector3 target, Vector3 targetVelocity, WeaponDefinition weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        var flight = weapon.ProjectileSpeed > 0f ? Vector3.Distance(target, eye) / weapon.ProjectileSpeed : 0f;
        return target + (targetVelocity * flight) - (0.5f * flight * flight * weapon.Gravity);
    }

    private void Fight(World world, InputFrame frame, Camera camera, NetworkPlayerRig me, NetworkPlayerRig foe, WeaponDefinition weapon)
    {
        var screen = frame.ScreenSize;
        var view = camera.Transform;
        var body = Aim(foe);
        var deltaTime = world.Time.deltaTime;
        if (deltaTime > 0f)
        {
            var measured = (body - _lastFoePosition) / deltaTime;
            _foeVelocity = measured.Length() > 12f ? Vector3.Zero : Vector3.Lerp(_foeVelocity, measured, 0.2f);
        }

        _lastFoePosition = body;
        var target = LeadPoint(view.position, body + new Vector3(0f, ChestHeight, 0f), _foeVelocity, weapon);
        var toTarget = target - view.position;
        var flat = MathX.ProjectOnPlane(toTarget, Vector3.UnitY);
        var yaw = MathX.SignedAngle(MathX.ProjectOnPlane(view.forward, Vector3.UnitY), flat, Vector3.UnitY);
        var pitch = PitchOf(toTarget) - PitchOf(view.forward);
        var turn = new Vector2(yaw * PixelsPerYawDegree, pitch * PixelsPerPitchDegree);
        if (_mouseLook)
        {
            Drag(frame, screen, turn);
            var onTarget = MathF.Abs(yaw) < CrosshairTolerance && MathF.Abs(pitch) < CrosshairTolerance;
            if (onTarget && Sees(view.position, target, me, foe))
            {
                Fire(world, frame, weapon);
            }
        }
        else if (MathF.Abs(yaw) > AimTolerance || MathF.Abs(pitch) > AimTolerance)
        {
            Drag(frame, screen, turn);
        }
        else
        {
            Release();
            var point = camera.WorldToScreenPoint(target, screen);
            _mouse = new Vector2(point.X, point.Y);
            if (Sees(view.position, target, me, foe))
            {
                Fire(world, frame, weapon);
            }
            else
            {
                frame.HeldKeys.Add(KeyCode.W);
            }
        }

        Walk(world, frame, flat.Length());
    }

    /// <summary>The nearest offered item in sight, when the bot holds nothing to use and the item is nearer than the opponent.</summary>
    private NetworkPickup? PickupToSeek(World world, Camera camera, NetworkPlayerRig me, NetworkPlayerRig? foe)
    {
        if (me.GetComponent<NetworkPlayerPickup>() is not { HasNonPassivePickup: false })
        {
            return null;
        }

        var now = world.Time.time;
        var eye = camera.Transform.position;
        var foeDistance = foe is null ? float.MaxValue : Vector3.Distance(eye, Aim(foe));
        var reach = MathF.Min(foeDistance, SeekDistance);
        var pickups = world.ComponentsOfType<NetworkPickup>();
        _nearby.Clear();
        for (var i = 0; i < pickups.Count; i++)
        {
            var pickup = pickups[i];
            if (!pickup.isActiveAndEnabled || !pickup.IsAvailable || pickup.Action is null || _ignoredUntil.GetValueOrDefault(pickup) > now)
            {
                continue;
            }

            var distance = Vector3.Distance(eye, pickup.Transform.position);
            if (distance < reach)
            {
                _nearby.Add((distance, i));
            }
        }

        // Nearest first, so the first item in sight is the one to seek and the sight lines past it are never cast.
        _nearby.Sort(s_nearestFirst);
        NetworkPickup? best = null;
        foreach (var (_, index) in _nearby)
        {
            if (InSight(eye, pickups[index].Transform.position, me))
            {
                best = pickups[index];
                break;
            }
        }

        if (best != _sought)
        {
            _sought = best;
            _soughtSince = now;
        }
        else if (best is not null && now - _soughtSince > SeekPatience)
        {
            _ignoredUntil[best] = now + IgnoreSeconds;
            _sought = null;
            return null;
        }

        return best;
    }

    /// <summary>Turns towards the item with right-button drags and walks at it.</summary>
    private void Seek(InputFrame frame, Camera camera, NetworkPickup pickup)
    {
        var view = camera.Transform;
        var flat = MathX.ProjectOnPlane(pickup.Transform.position - view.position, Vector3.UnitY);
        var yaw = MathX.SignedAngle(MathX.ProjectOnPlane(view.forward, Vector3.UnitY), flat, Vector3.UnitY);
        if (MathF.Abs(yaw) > AimTolerance)
        {
            Drag(frame, frame.ScreenSize, new Vector2(yaw * PixelsPerYawDegree, 0f));
        }
        else
        {
            Release();
        }

        frame.HeldKeys.Add(KeyCode.W);
    }

    private bool InSight(Vector3 eye, Vector3 target, NetworkPlayerRig me) => !NearestBlocker(eye, target, me, out _);

    /// <summary>Nothing but the opponent (or the bot itself, whose eye is inside its own body) stands in the way.</summary>
    private bool Sees(Vector3 eye, Vector3 target, NetworkPlayerRig me, NetworkPlayerRig foe) =>
        !NearestBlocker(eye, target, me, out var blocker) || blocker == foe;

    /// <summary>
    /// Whether anything but the bot itself lies between the eye and the target, and whose rig the nearest such thing
    /// belongs to. The hits come nearest first, and the bot has far fewer colliders than the buffer holds.
    /// </summary>
    private bool NearestBlocker(Vector3 eye, Vector3 target, NetworkPlayerRig me, out NetworkPlayerRig? blocker)
    {
        var toTarget = target - eye;
        var count = Physics.RaycastNonAlloc(eye, toTarget, _sightHits, toTarget.Length(), Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            var rig = _sightHits[i].collider.GetComponentInParent<NetworkPlayerRig>();
            if (rig != me)
            {
                blocker = rig;
                return true;
            }
        }

        blocker = null;
        return false;
    }

    /// <summary>Degrees below the horizon, as the view's pitch counts them.</summary>
    private static float PitchOf(Vector3 direction) =>
        -MathF.Atan2(direction.Y, MathF.Sqrt((direction.X * direction.X) + (direction.Z * direction.Z))) * MathX.Rad2Deg;

    /// <summary>The local player's rig and the opponent's (the other player or the AI opponent), if any.</summary>
    private static (NetworkPlayerRig? Me, NetworkPlayerRig? Foe) Players(World world)
    {
        NetworkPlayerRig? me = null;
        NetworkPlayerRig? foe = null;
        var rigs = world.ComponentsOfType<NetworkPlayerRig>();
        for (var i = 0; i < rigs.Count; i++)
        {
            var rig = rigs[i];
            if (rig.IsDestroyed || !rig.isActiveAndEnabled)
            {
                continue;
            }

            if (rig.IsMine && rig.GetComponent<NetworkPlayer>() is not null)
            {
                me = rig;
            }
            else
            {
                foe = rig;
            }
        }

        return (me, foe);
    }

    private static Vector3 Aim(NetworkPlayerRig foe) => (foe.BodyAnchor ?? foe.HeadAnchor ?? foe.Transform).position;

    /// <summary>
    /// Turns the view by dragging with the right button. The pointer is first put in the middle of the screen with the
    /// button up, so the jump turns nothing; a drag that nears the edge lets go and starts again from the middle.
    /// Under mouse look a move of the mouse is the turn, with no button and no edge.
    /// </summary>
    private void Drag(InputFrame frame, Vector2 screen, Vector2 pixels)
    {
        var step = Vector2.Clamp(pixels, new Vector2(-MaxDragPixels), new Vector2(MaxDragPixels));
        var next = _mouse + step;
        if (_mouseLook)
        {
            _mouse = next;
            return;
        }

        var inside = next.X > ScreenMargin && next.Y > ScreenMargin && next.X < screen.X - ScreenMargin && next.Y < screen.Y - ScreenMargin;
        if (!_dragging || !inside)
        {
            _mouse = screen / 2f;
            _dragging = true;
            return;
        }

        _mouse = next;
        frame.MouseButtons[1] = true;
    }

    private void Release() => _dragging = false;

    /// <summary>Clicks once the weapon is ready again, a little later each time as a hand would.</summary>
    private void Fire(World world, InputFrame frame, WeaponDefinition weapon)
    {
        var now = world.Time.time;
        if (now >= _nextShot)
        {
            frame.MouseButtons[0] = true;
            _nextShot = now + weapon.DelayBetweenShots + ((float)_random.NextDouble() * 0.2f);
        }
    }

    private void Walk(World world, InputFrame frame, float distance)
    {
        if (distance > FarDistance)
        {
            frame.HeldKeys.Add(KeyCode.W);
        }
        else if (distance < NearDistance)
        {
            frame.HeldKeys.Add(KeyCode.S);
        }

        _strafeLeft -= world.Time.deltaTime;
        if (_strafeLeft <= 0f)
        {
            _strafe = -_strafe;
            _strafeLeft = 0.8f + ((float)_random.NextDouble() * 1.4f);
        }

        frame.HeldKeys.Add(_strafe > 0 ? KeyCode.D : KeyCode.A);
    }
}
