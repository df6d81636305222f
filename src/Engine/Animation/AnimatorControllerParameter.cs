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

    /// <summary>The name it was declared with.</summary>
    public string name { get; }

    /// <summary>The hashed id <see cref="Animator.StringToHash"/> gives for the name.</summary>
    public int nameHash { get; }

    /// <summary>What kind of value it holds; setters of another kind leave it alone.</summary>
    public AnimatorControllerParameterType type { get; }

    /// <summary>The value of a float parameter.</summary>
    public float floatValue { get; internal set; }

    /// <summary>The value of an int parameter.</summary>
    public int intValue { get; internal set; }

    /// <summary>The value of a bool, or whether a trigger is set.</summary>
    public bool boolValue { get; internal set; }
}
