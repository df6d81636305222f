using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// The bot's hands in a match, all through the desktop controls: it turns the view towards the opponent with
/// right-button drags, keeps a fighting distance with W and S while strafing with A and D, points the mouse at the
/// opponent and fires with short clicks of the left button.
/// </summary>
internal sealed class MatchFighter(int seed)
{
    public const float NearDistance = 4f;
    public const float FarDistance = 9f;
    public const float AimTolerance = 14f;
    public const float FireInterval = 0.35f;

    /// <summary>Pixels of drag per degree of turn: the view turns 5 degrees per unit of the "Mouse X" axis.</summary>
    private const float PixelsPerDegree = 1f / (5f * InputState.MouseAxisSensitivity);
    private const float MaxDragPixels = 24f;

    private readonly Random _random = new(seed);
    private Vector2 _mouse;
    private bool _dragging;
    private float _strafeLeft;
    private int _strafe = 1;
    private float _nextShot;

    public void Write(World world, InputFrame frame)
    {
        var screen = frame.ScreenSize;
        var camera = Camera.Main(world);
        var (me, foe) = Players(world);
        if (camera is null || me is null)
        {
            Release(frame, screen);
            return;
        }

        if (foe is null)
        {
            // Nobody to fight yet (a practice match, or the opponent respawning): look around slowly.
            Drag(frame, screen, 0.5f * MaxDragPixels);
            return;
        }

        var view = camera.Transform;
        var target = Aim(foe);
        var toTarget = target - view.position;
        var turn = MathX.SignedAngle(MathX.ProjectOnPlane(view.forward, Vector3.UnitY), MathX.ProjectOnPlane(toTarget, Vector3.UnitY), Vector3.UnitY);
        if (MathF.Abs(turn) > AimTolerance)
        {
            Drag(frame, screen, Math.Clamp(turn * PixelsPerDegree, -MaxDragPixels, MaxDragPixels));
        }
        else
        {
            var point = camera.WorldToScreenPoint(target, screen);
            Release(frame, screen);
            _mouse = new Vector2(point.X, point.Y);
            Fire(world, frame);
        }

        Walk(world, frame, MathX.ProjectOnPlane(toTarget, Vector3.UnitY).Length());
        frame.MousePosition = _mouse;
    }

    /// <summary>The local player's rig and the nearest other one in the world, if any.</summary>
    private static (NetworkPlayerRig? Me, NetworkPlayerRig? Foe) Players(World world)
    {
        NetworkPlayerRig? me = null;
        NetworkPlayerRig? foe = null;
        foreach (var rig in world.FindObjectsOfType<NetworkPlayerRig>())
        {
            if (rig.IsMine)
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

    private void Drag(InputFrame frame, Vector2 screen, float pixels)
    {
        if (!_dragging)
        {
            // The drag starts from the middle of the screen, so it has room on both sides.
            _mouse = screen / 2f;
            _dragging = true;
        }
        else
        {
            _mouse.X += pixels;
        }

        frame.MouseButtons[1] = true;
        frame.MousePosition = _mouse;
    }

    private void Release(InputFrame frame, Vector2 screen)
    {
        _dragging = false;
        frame.MousePosition = _mouse == Vector2.Zero ? screen / 2f : _mouse;
    }

    private void Fire(World world, InputFrame frame)
    {
        var now = world.Time.time;
        if (now >= _nextShot)
        {
            frame.MouseButtons[0] = true;
            _nextShot = now + FireInterval + ((float)_random.NextDouble() * 0.2f);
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
