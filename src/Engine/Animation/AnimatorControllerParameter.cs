namespace Quillmoor.Engine;

/// <summary>A declared parameter of an <see cref="Animator"/> and its current value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        this.name = name;
        this.type = type;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }

    public int nameHash { get; }

    public AnimatorControllerParameterType type { get; }

    public float floatValue { get; internal set; }

    public int intValue { get; internal set; }

    /// <summary>The value of a bool, or whether a trigger is set.</summary>
    public bool boolValue { get; internal set; }
}
