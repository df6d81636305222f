using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>Where one limb should reach this frame and how much of the way.</summary>
internal struct IKGoal
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float PositionWeight;
    public float RotationWeight;
}
