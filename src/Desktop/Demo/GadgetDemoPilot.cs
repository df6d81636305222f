using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// The gadget demo's hands: the bot's until the match is on, then, standing still, they take one gadget after another
/// (as a gadget pickup hands it over, by weapon id) and use it with the fire button, aimed at the ground a few
/// metres ahead: the instant wall, the turret, the ginger soldiers (all three) and the frost beam, aimed at the AI.
/// </summary>
internal sealed class GadgetDemoPilot(World world, IInputSource bot) : IInputSource
{
    public const double StageSeconds = 6;
    private const float AheadMetres = 7f;

    private static readonly (string WeaponId, double[] Presses)[] s_stages =
    [
        ("wp_06", [1.2]),
        ("wp_10", [1.0]),
        ("wp_08", [1.0, 1.5, 2.0]),
        ("wp_09", [1.0]),
    ];

    private int _stage = -1;
    private double _stageStart;
    private bool _pressedLastFrame;

    public void Read(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var me = world.FindObjectsOfType<NetworkPlayerShooter>().FirstOrDefault(s => s.IsMine);
        if (world.FindObjectOfType<Gamemode>()?.State != GamemodeState.Playing || me is null || Camera.Main(world) is not { } camera)
        {
            bot.Read(frame);
            return;
        }

        var now = world.Time.realtimeSinceStartup;
        var stage = _stage < 0 ? null : (int?)_stage;
        if (stage is null || (now - _stageStart >= StageSeconds && _stage < s_stages.Length - 1))
        {
            _stage++;
            _stageStart = now;
            me.SetPrimaryWeaponById(s_stages[_stage].WeaponId);
        }

        var screen = frame.ScreenSize;
        frame.Clear();
        frame.ScreenSize = screen;
        var pixel = camera.WorldToScreenPoint(Aim(me, camera), screen);
        frame.MousePosition = new Vector2(pixel.X, pixel.Y);

        // One press is one frame down after a frame up.
        var elapsed = now - _stageStart;
        var press = !_pressedLastFrame && s_stages[_stage].Presses.Any(t => elapsed >= t && elapsed < t + 0.1);
        frame.MouseButtons[0] = press;
        _pressedLastFrame = press;

        // The controls card of a first match is put away, so the pictures show the gadgets.
        if (_stage == 0 && elapsed < 0.05 && world.FindObjectOfType<ControlsCard>() is { IsShown: true })
        {
            frame.HeldKeys.Add(ControlsCard.ToggleKey);
        }
    }

    // The beam at the AI's chest when it is in front; everything else on the ground ahead, towards the AI when it is
    // in front, so the units walk off into the picture.
    private Vector3 Aim(NetworkPlayerShooter me, Camera camera)
    {
        var ahead = camera.Transform.forward with { Y = 0f };
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        if (world.FindObjectOfType<AIBot>() is { } ai && Vector3.Dot(Vector3.Normalize(ai.Transform.position - me.Transform.position), ahead) > 0.5f)
        {
            if (me.ActiveWeapon is BeamerWeapon)
            {
                return ai.Transform.position + new Vector3(0f, 1.2f, 0f);
            }

            ahead = Vector3.Normalize((ai.Transform.position - me.Transform.position) with { Y = 0f });
        }

        var point = me.Transform.position + (ahead * AheadMetres);
        return world.Physics.Raycast(point + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f, GameLayers.Ground, QueryTriggerInteraction.Ignore) ? hit.point : point;
    }
}
