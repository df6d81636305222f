using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Pins the hands that hold a weapon to the character's hand targets in the animator's inverse-kinematics pass, so
/// the arms reach for the weapon wherever the streamed hand anchor puts it.
/// </summary>
public sealed class CharacterIK : Behaviour
{
    private Character? _character;
    private Animator? _animator;

    /// <summary>The character whose hand targets the hands reach for; found among the parents when not set.</summary>
    public Character? Character
    {
        get => _character ??= GetComponentInParent<Character>();
        set => _character = value;
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        _animator ??= GetComponent<Animator>();
        if (_animator is null || Character is not { } character)
        {
            return;
        }

        if (character.IsEquippedL && character.HandL is { } left)
        {
            Pin(_animator, AvatarIKGoal.LeftHand, left, 90f);
        }

        if (character.IsEquippedR && character.HandR is { } right)
        {
            Pin(_animator, AvatarIKGoal.RightHand, right, -90f);
        }
    }

    // The grip is turned a quarter about the hand's forward axis, as a hand closes around a handle.
    private static void Pin(Animator animator, AvatarIKGoal goal, Transform target, float roll)
    {
        animator.SetIKPositionWeight(goal, 1f);
        animator.SetIKRotationWeight(goal, 1f);
        animator.SetIKPosition(goal, target.position);
        animator.SetIKRotation(goal, target.rotation * MathX.AngleAxis(roll, System.Numerics.Vector3.UnitZ));
    }
}
