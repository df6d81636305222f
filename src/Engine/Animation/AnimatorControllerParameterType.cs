namespace Quillmoor.Engine;

/// <summary>The kinds of value an <see cref="Animator"/> parameter holds.</summary>
public enum AnimatorControllerParameterType
{
    /// <summary>A continuous value such as walk speed.</summary>
    Float = 1,
    /// <summary>A whole number such as a pose index.</summary>
    Int = 3,
    /// <summary>A state that stays as set, such as dead or aiming.</summary>
    Bool = 4,

    /// <summary>A bool that stays set until the pose driver consumes it or it is reset.</summary>
    Trigger = 9,
}
