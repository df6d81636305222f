namespace Quillmoor.Engine;

/// <summary>The limbs inverse kinematics can reach with.</summary>
public enum AvatarIKGoal
{
    LeftFoot = 0,
    RightFoot = 1,
    LeftHand = 2,
    RightHand = 3,
}
