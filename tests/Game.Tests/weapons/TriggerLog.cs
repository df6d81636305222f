using Quillmoor.Engine;

namespace Quillmoor.Tests.weapons;

/// <summary>Stands in for a model's pose driver and notes every trigger the animation pass finds set.</summary>
internal sealed class TriggerLog : IAnimatorPoseDriver
{
    public List<string> Played { get; } = [];

    public static TriggerLog On(Animator animator)
    {
        var log = new TriggerLog();
        animator.PoseDriver = log;
        return log;
    }

    public void ApplyPose(Animator animator, float deltaTime)
    {
        foreach (var parameter in animator.parameters)
        {
            if (parameter.type == AnimatorControllerParameterType.Trigger && animator.ConsumeTrigger(parameter.name))
            {
                Played.Add(parameter.name);
            }
        }
    }
}
