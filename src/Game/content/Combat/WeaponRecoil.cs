using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The held weapon's animation: a short kick back and up on "Shoot", a rattle on "Overheat", an ease back to rest
/// otherwise. It poses only the model under the weapon object; the muzzles stay where the hand holds them.
/// </summary>
public sealed class WeaponRecoil(Transform model) : IAnimatorPoseDriver
{
    private const float KickDistance = 0.04f;
    private const float KickDegrees = 9f;
    private const float RecoverPerSecond = 9f;
    private const float RattleSeconds = 0.6f;

    private float _kick;
    private float _rattle;
    private float _clock;

    /// <summary>An animator on the weapon object with the weapon's triggers, driven by a recoil of <paramref name="model"/>.</summary>
    public static Animator AddTo(SceneObject weapon, Transform model)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        var animator = weapon.AddComponent<Animator>();
        animator.AddParameter(Weapon.ShootTrigger, AnimatorControllerParameterType.Trigger);
        animator.AddParameter(NetworkEnergy.OverheatTrigger, AnimatorControllerParameterType.Trigger);
        animator.PoseDriver = new WeaponRecoil(model);
        return animator;
    }

    public void ApplyPose(Animator animator, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (animator.ConsumeTrigger(Weapon.ShootTrigger))
        {
            _kick = 1f;
        }

        if (animator.ConsumeTrigger(NetworkEnergy.OverheatTrigger))
        {
            _rattle = RattleSeconds;
        }

        _clock += deltaTime;
        _kick = MathF.Max(0f, _kick - (deltaTime * RecoverPerSecond * MathF.Max(_kick, 0.2f)));
        _rattle = MathF.Max(0f, _rattle - deltaTime);
        var shake = _rattle > 0f ? MathF.Sin(_clock * 90f) * 0.006f * (_rattle / RattleSeconds) : 0f;

        model.localPosition = new Vector3(shake, 0f, -KickDistance * _kick);
        model.localRotation = MathX.Euler(-KickDegrees * _kick, 0f, shake * 200f);
    }
}
