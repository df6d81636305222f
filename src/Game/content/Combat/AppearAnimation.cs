using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// "Appear" on an anchor (the weapon hand, the shield mount): what it holds pops in, growing from nothing to its size
/// with a little overshoot.
/// </summary>
public sealed class AppearAnimation(Transform anchor) : IAnimatorPoseDriver
{
    public const string AppearTrigger = NetworkPlayerShooter.AppearTrigger;
    public const float Seconds = 0.25f;

    private float _elapsed = Seconds;

    /// <summary>An animator on <paramref name="anchor"/> with the "Appear" trigger, driven by this animation.</summary>
    public static Animator AddTo(SceneObject anchor)
    {
        ArgumentNullException.ThrowIfNull(anchor);
        var animator = anchor.AddComponent<Animator>();
        animator.AddParameter(AppearTrigger, AnimatorControllerParameterType.Trigger);
        animator.PoseDriver = new AppearAnimation(anchor.Transform);
        return animator;
    }

    public void ApplyPose(Animator animator, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (animator.ConsumeTrigger(AppearTrigger))
        {
            _elapsed = 0f;
        }

        if (_elapsed >= Seconds)
        {
            return;
        }

        _elapsed = MathF.Min(Seconds, _elapsed + deltaTime);
        var t = _elapsed / Seconds;
        var overshoot = 1f + (0.15f * MathF.Sin(t * MathF.PI));
        anchor.localScale = new Vector3(MathX.SmoothStep(0f, 1f, t) * overshoot);
        if (t >= 1f)
        {
            anchor.localScale = Vector3.One;
        }
    }
}
