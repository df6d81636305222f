namespace Quillmoor.Engine;

/// <summary>
/// Poses a model from its animator's parameters, once a frame in the animation pass (walk, strafe, turn, hit,
/// throw, appear, die are the model's own code). It may consume the triggers it plays.
/// </summary>
public interface IAnimatorPoseDriver
{
    void ApplyPose(Animator animator, float deltaTime);
}
