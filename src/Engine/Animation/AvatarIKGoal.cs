namespace Quillmoor.Engine;

/// <summary>The limbs inverse kinematics can reach with.</summary>
public enum AvatarIKGoal
{
    /// <summary>The left leg's end.</summary>
    LeftFoot = 0,
    /// <summary>The right leg's end.</summary>
    RightFoot = 1,
    /// <summary>The left arm's end.</summary>
    LeftHand = 2,
    /// <summary>The right arm's end.</summary>
    RightHand = 3,
}
