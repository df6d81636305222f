using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// The teleport demo's hands: the bot's until the match is on, then they hold the teleport key and point the mouse
/// first at open ground a few metres ahead (an allowed spot), then, once that has shown for a while, at the nearest
/// steep bank or wall (a refused one). They never let go, so the pictures show the aim.
/// </summary>
internal sealed class TeleportAimPilot(World world, IInputSource bot) : IInputSource
{
    public const double AllowedSeconds = 2;
    private const float AheadMetres = 6f;

    private double _allowedSince = double.NaN;

    public void Read(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (world.FindObjectOfType<Gamemode>()?.State != GamemodeState.Playing || Aim(frame.ScreenSize) is not { } target || Camera.Main(world) is not { } camera)
        {
            bot.Read(frame);
            return;
        }

        var screen = frame.ScreenSize;
        frame.Clear();
        frame.ScreenSize = screen;
        frame.HeldKeys.Add(StandaloneControllerInput.TeleportKey);
        var pixel = camera.WorldToScreenPoint(target, screen);
        frame.MousePosition = new Vector2(pixel.X, pixel.Y);
    }

    private Vector3? Aim(Vector2 screen)
    {
        var me = world.FindObjectsOfType<NetworkPlayerRig>().FirstOrDefault(r => r.IsMine);
        var teleport = me?.GetComponentInChildren<Teleport>();
        if (me is null || teleport is null || Camera.Main(world) is not { } camera || screen.X <= 0f)
        {
            return null;
        }

        var now = world.Time.realtimeSinceStartup;
        if (teleport.SelectionIsActive && teleport.SelectionResult.SelectionIsValid && double.IsNaN(_allowedSince))
        {
            _allowedSince = now;
        }

        var feet = me.Transform.position;
        var ahead = camera.Transform.forward with { Y = 0f };
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        return double.IsNaN(_allowedSince) || now - _allowedSince < AllowedSeconds
            ? Ground(feet + (ahead * AheadMetres))
            : Wall(feet, ahead);
    }

    private Vector3 Ground(Vector3 point) =>
        world.Physics.Raycast(point + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f, PlayerTeleportLayers, QueryTriggerInteraction.Ignore) ? hit.point : point;

    // The nearest steep surface in a sweep around the player, aimed a little above its foot.
    private Vector3 Wall(Vector3 feet, Vector3 ahead)
    {
        var eye = feet + new Vector3(0f, 1.2f, 0f);
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        for (var degrees = -60; degrees <= 60; degrees += 10)
        {
            var direction = Vector3.Transform(ahead, MathX.AngleAxis(degrees, Vector3.UnitY));
            if (world.Physics.Raycast(eye, direction, out var hit, 18f, PlayerTeleportLayers, QueryTriggerInteraction.Ignore)
                && MathX.Angle(Vector3.UnitY, hit.normal) > 60f && hit.distance < bestDistance)
            {
                (best, bestDistance) = (hit.point, hit.distance);
            }
        }

        return best ?? eye + (ahead * 18f);
    }

    private static int PlayerTeleportLayers => (1 << GameLayers.Environment) | (1 << GameLayers.Default) | (1 << GameLayers.Teleport);
}
