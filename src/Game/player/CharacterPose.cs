using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The procedural animation of a jointed character, from its animator's parameters: idle breathing, a walk that
/// becomes a run with speed and swings the legs along the way the body moves (so strafing and backpedalling read
/// as such), small steps when it turns on the spot, a flinch away from a hit ("Hit" with "HitX"/"HitZ", the push
/// in the body's frame), a throw ("Throw") and the pop of a respawn ("Appear"). The head looks where the player looks.
/// </summary>
public sealed class CharacterPose(CharacterSkeleton skeleton, Transform? headTarget) : IAnimatorPoseDriver
{
    public const string HitTrigger = "Hit";
    public const string ThrowTrigger = "Throw";
    public const string AppearTrigger = "Appear";
    public const string HitXParameter = "HitX";
    public const string HitZParameter = "HitZ";

    /// <summary>Which idle the body holds; the pose has one (0), which the podium asks for by name.</summary>
    public const string IdleIndexParameter = "Index";
    public const float HitSeconds = 0.45f;
    public const float ThrowSeconds = 0.35f;
    public const float AppearSeconds = 0.5f;

    private static readonly int s_forward = Animator.StringToHash(Character.ForwardSpeedParameter);
    private static readonly int s_strafe = Animator.StringToHash(Character.StrafeSpeedParameter);
    private static readonly int s_rotation = Animator.StringToHash(Character.RotationSpeedParameter);
    private static readonly int s_hitX = Animator.StringToHash(HitXParameter);
    private static readonly int s_hitZ = Animator.StringToHash(HitZParameter);

    private readonly Vector3 _pelvisRest = skeleton.Pelvis.localPosition;
    private float _time;
    private float _phase;
    private float _hit;
    private float _throw;
    private float _appear = AppearSeconds;

    /// <summary>The parameters a character's animator declares for this pose.</summary>
    public static void Declare(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        foreach (var name in new[] { Character.ForwardSpeedParameter, Character.StrafeSpeedParameter, Character.RotationSpeedParameter, Character.HeightParameter, HitXParameter, HitZParameter })
        {
            animator.AddParameter(name, AnimatorControllerParameterType.Float);
        }

        foreach (var name in new[] { HitTrigger, ThrowTrigger, AppearTrigger })
        {
            animator.AddParameter(name, AnimatorControllerParameterType.Trigger);
        }

        animator.AddParameter(IdleIndexParameter, AnimatorControllerParameterType.Int);
    }

    /// <summary>How far through a hit flinch the pose is, 0 when none is playing.</summary>
    public float HitWeight => Envelope(_hit, HitSeconds);

    public void ApplyPose(Animator animator, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var dt = float.IsFinite(deltaTime) ? MathX.Clamp(deltaTime, 0f, 0.1f) : 0f;
        _time += dt;
        _hit = animator.ConsumeTrigger(HitTrigger) ? HitSeconds : MathF.Max(0f, _hit - dt);
        _throw = animator.ConsumeTrigger(ThrowTrigger) ? ThrowSeconds : MathF.Max(0f, _throw - dt);
        _appear = animator.ConsumeTrigger(AppearTrigger) ? 0f : MathF.Min(AppearSeconds, _appear + dt);

        var move = new Vector3(Finite(animator.GetFloat(s_strafe)), 0f, Finite(animator.GetFloat(s_forward)));
        var speed = MathX.Clamp01(move.Length());
        var turn = MathX.Clamp(Finite(animator.GetFloat(s_rotation)), -1f, 1f);
        var stepping = MathF.Max(speed, MathF.Abs(turn) > 0.1f ? 0.35f * MathF.Abs(turn) : 0f);
        _phase += dt * (4f + (7f * speed)) * (stepping > 0.02f ? 1f : 0f);

        Legs(move, speed, stepping);
        Torso(speed, turn, new Vector2(Finite(animator.GetFloat(s_hitX)), Finite(animator.GetFloat(s_hitZ))));
        Arms(speed);
        Look();
        var pop = _appear / AppearSeconds;
        animator.Transform.localScale = new Vector3(1f, 0.3f + (0.7f * EaseOutBack(pop)), 1f);
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    private static float Envelope(float left, float total) => left <= 0f ? 0f : MathF.Sin(MathF.PI * (1f - (left / total)));

    private static float EaseOutBack(float t)
    {
        var u = MathX.Clamp01(t) - 1f;
        return 1f + (u * u * ((2.7f * u) + 1.7f));
    }

    private static Quaternion Turn(float degrees, Vector3 axis) => MathX.AngleAxis(degrees, axis);

    private void Legs(Vector3 move, float speed, float stepping)
    {
        // The legs swing along the way the body moves; on the spot they step in place as it turns.
        var direction = speed > 0.05f ? Vector3.Normalize(move) : Vector3.UnitZ;
        var swingAxis = Vector3.Cross(-Vector3.UnitY, direction);
        var stride = (10f * stepping) + (35f * speed);
        var swing = MathF.Sin(_phase);
        skeleton.ThighL.localRotation = Turn(stride * swing, swingAxis) * Turn(-10f * stepping * MathF.Max(0f, swing), Vector3.UnitX);
        skeleton.ThighR.localRotation = Turn(-stride * swing, swingAxis) * Turn(-10f * stepping * MathF.Max(0f, -swing), Vector3.UnitX);
        var knee = 4f + (55f * stepping);
        skeleton.ShinL.localRotation = Turn(knee * MathF.Max(0f, MathF.Sin(_phase + 1.2f)), Vector3.UnitX);
        skeleton.ShinR.localRotation = Turn(knee * MathF.Max(0f, -MathF.Sin(_phase + 1.2f)), Vector3.UnitX);
        var bob = MathF.Abs(MathF.Cos(_phase)) * 0.05f * stepping;
        skeleton.Pelvis.localPosition = _pelvisRest + new Vector3(0f, bob - (0.04f * speed), 0f);
    }

    private void Torso(float speed, float turn, Vector2 push)
    {
        var breathe = MathF.Sin(_time * 1.7f) * 1.5f;
        var lean = (14f * speed * speed) + breathe;
        var twist = (-8f * turn) + (-22f * Envelope(_throw, ThrowSeconds));
        var chest = Turn(twist, Vector3.UnitY) * Turn(lean, Vector3.UnitX);
        var hit = HitWeight;
        if (hit > 0f && push.LengthSquared() > 1e-6f)
        {
            // The shot pushes the upper body away from where it struck.
            var away = Vector3.Normalize(new Vector3(push.X, 0f, push.Y));
            chest = Turn(28f * hit, Vector3.Cross(Vector3.UnitY, away)) * chest;
        }

        skeleton.Pelvis.localRotation = Turn(MathF.Sin(_phase) * 6f * speed, Vector3.UnitY);
        skeleton.Chest.localRotation = chest;
    }

    private void Arms(float speed)
    {
        var swing = MathF.Sin(_phase) * (8f + (38f * speed));
        var flinch = 25f * HitWeight;
        var throwing = 70f * Envelope(_throw, ThrowSeconds);
        Arm(skeleton.UpperArmL, skeleton.ForearmL, -1f, swing + throwing, flinch, 20f + (50f * speed) + throwing);
        Arm(skeleton.UpperArmR, skeleton.ForearmR, 1f, -swing, flinch, 20f + (50f * speed));
    }

    /// <summary>An arm hung down from its rest straight out to the side, swung forward and bent at the elbow.</summary>
    private static void Arm(Transform upper, Transform forearm, float side, float forward, float outward, float elbow)
    {
        var down = Turn(-side * (78f - outward), Vector3.UnitZ);
        upper.localRotation = Turn(-forward, Vector3.UnitX) * down;
        forearm.localRotation = Turn(elbow, -side * Vector3.UnitY);
    }

    private void Look()
    {
        if (headTarget is not null)
        {
            skeleton.Head.rotation = headTarget.rotation;
        }
        else
        {
            skeleton.Head.localRotation = Quaternion.Identity;
        }
    }
}
