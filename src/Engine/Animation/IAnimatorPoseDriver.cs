namespace Quillmoor.Engine;

/// <summary>
/// Poses a model from its animator's parameters, once a frame in the animation pass (walk, strafe, turn, hit,
/// throw, appear, die are the model's own code). It may consume the triggers it plays.
/// </summary>
public interface IAnimatorPoseDriver
{
    /// <summary>Poses the animator's model for a pass that advanced <paramref name="deltaTime"/> seconds, already scaled by its speed.</summary>
    void ApplyPose(Animator animator, float deltaTime);
}
