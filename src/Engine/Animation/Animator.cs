using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// The parameters a model's pose driver reads (float, int, bool and trigger, declared with
/// <see cref="AddParameter"/>), and its animation pass: after LateUpdate, while enabled, the
/// <see cref="PoseDriver"/> poses the model, then components on this object get OnAnimatorIK per layer to set
/// inverse-kinematics goals, which limbs given by <see cref="SetIKChain"/> reach for. Goals last one pass.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<AnimatorControllerParameter> _parameters = [];
    private readonly Dictionary<int, AnimatorControllerParameter> _byHash = [];
    private readonly Dictionary<string, AnimatorControllerParameter> _byName = new(StringComparer.Ordinal);
    private readonly IKGoal[] _goals = new IKGoal[4];
    private readonly IKChain?[] _chains = new IKChain?[4];

    /// <summary>Poses the model each animation pass; without one only the IK callbacks run.</summary>
    public IAnimatorPoseDriver? PoseDriver { get; set; }

    /// <summary>Playback speed: the pose driver's time runs this much faster.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>OnAnimatorIK is called once per layer, 0 first.</summary>
    public int layerCount { get; set; } = 1;

    /// <summary>The declared parameters in declaration order.</summary>
    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    /// <summary>How many parameters are declared.</summary>
    public int parameterCount => _parameters.Count;

    /// <summary>The id a parameter is also found by, so hot paths skip the string lookup.</summary>
    public static int StringToHash(string name) => StringHash.Compute(name);

    /// <summary>Declares a parameter; declaring a name again keeps the first.</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_byName.TryGetValue(name, out var existing))
        {
            return existing;
        }

        var parameter = new AnimatorControllerParameter(name, type);
        _parameters.Add(parameter);
        _byName[name] = parameter;
        _byHash[parameter.nameHash] = parameter;
        return parameter;
    }

    /// <summary>Whether a parameter of that name is declared.</summary>
    public bool HasParameter(string name) => _byName.ContainsKey(name);

    /// <summary>Sets a float parameter; an unknown name or a parameter of another type only logs a warning.</summary>
    public void SetFloat(string name, float value) => SetFloat(Find(name), value);

    /// <summary>Sets a float parameter by its hashed id.</summary>
    public void SetFloat(int id, float value) => SetFloat(Find(id), value);

    /// <summary>A float parameter's value, 0 when it is missing or of another type.</summary>
    public float GetFloat(string name) => Typed(Find(name), AnimatorControllerParameterType.Float)?.floatValue ?? 0f;

    /// <summary>A float parameter's value by hashed id, 0 when missing.</summary>
    public float GetFloat(int id) => Typed(Find(id), AnimatorControllerParameterType.Float)?.floatValue ?? 0f;

    /// <summary>Sets an int parameter; an unknown name or another type only logs a warning.</summary>
    public void SetInteger(string name, int value) => SetInteger(Find(name), value);

    /// <summary>Sets an int parameter by its hashed id.</summary>
    public void SetInteger(int id, int value) => SetInteger(Find(id), value);

    /// <summary>An int parameter's value, 0 when it is missing or of another type.</summary>
    public int GetInteger(string name) => Typed(Find(name), AnimatorControllerParameterType.Int)?.intValue ?? 0;

    /// <summary>An int parameter's value by hashed id, 0 when missing.</summary>
    public int GetInteger(int id) => Typed(Find(id), AnimatorControllerParameterType.Int)?.intValue ?? 0;

    /// <summary>Sets a bool parameter; an unknown name or another type only logs a warning.</summary>
    public void SetBool(string name, bool value) => SetFlag(Find(name), AnimatorControllerParameterType.Bool, value);

    /// <summary>Sets a bool parameter by its hashed id.</summary>
    public void SetBool(int id, bool value) => SetFlag(Find(id), AnimatorControllerParameterType.Bool, value);

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => ReadFlag(Find(name));

    /// <summary>A bool's value, or whether a trigger is set, by hashed id.</summary>
    public bool GetBool(int id) => ReadFlag(Find(id));

    /// <summary>Sets a trigger, which stays set until the pose driver consumes it or it is reset.</summary>
    public void SetTrigger(string name) => SetFlag(Find(name), AnimatorControllerParameterType.Trigger, true);

    /// <summary>Sets a trigger by its hashed id.</summary>
    public void SetTrigger(int id) => SetFlag(Find(id), AnimatorControllerParameterType.Trigger, true);

    /// <summary>Clears a trigger the pose driver has not consumed yet.</summary>
    public void ResetTrigger(string name) => SetFlag(Find(name), AnimatorControllerParameterType.Trigger, false);

    /// <summary>Clears a trigger by its hashed id.</summary>
    public void ResetTrigger(int id) => SetFlag(Find(id), AnimatorControllerParameterType.Trigger, false);

    /// <summary>For pose drivers: whether the trigger was set, clearing it.</summary>
    public bool ConsumeTrigger(string name)
    {
        var parameter = Typed(Find(name), AnimatorControllerParameterType.Trigger);
        var set = parameter?.boolValue ?? false;
        if (parameter is not null)
        {
            parameter.boolValue = false;
        }

        return set;
    }

    /// <summary>The limb bones that reach for <paramref name="goal"/>.</summary>
    public void SetIKChain(AvatarIKGoal goal, Transform upper, Transform lower, Transform end)
    {
        ArgumentNullException.ThrowIfNull(upper);
        ArgumentNullException.ThrowIfNull(lower);
        ArgumentNullException.ThrowIfNull(end);
        _chains[(int)goal] = new IKChain(upper, lower, end);
    }

    /// <summary>Where the limb should reach this pass; call from OnAnimatorIK.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 goalPosition) => _goals[(int)goal].Position = goalPosition;

    /// <summary>The rotation the limb's end should take this pass.</summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion goalRotation) => _goals[(int)goal].Rotation = goalRotation;

    /// <summary>How far, 0 to 1, the limb reaches for its position goal this pass.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float value) => _goals[(int)goal].PositionWeight = MathX.Clamp01(value);

    /// <summary>How far, 0 to 1, the limb's end turns to its rotation goal this pass.</summary>
    public void SetIKRotationWeight(AvatarIKGoal goal, float value) => _goals[(int)goal].RotationWeight = MathX.Clamp01(value);

    /// <summary>The position goal this pass, starting at the limb's end.</summary>
    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goals[(int)goal].Position;

    /// <summary>The rotation goal this pass, starting at the limb end's rotation.</summary>
    public Quaternion GetIKRotation(AvatarIKGoal goal) => _goals[(int)goal].Rotation;

    /// <summary>The position goal's weight this pass, 0 until set.</summary>
    public float GetIKPositionWeight(AvatarIKGoal goal) => _goals[(int)goal].PositionWeight;

    /// <summary>The rotation goal's weight this pass, 0 until set.</summary>
    public float GetIKRotationWeight(AvatarIKGoal goal) => _goals[(int)goal].RotationWeight;

    /// <inheritdoc/>
    protected override void OnEnable() => World.Animation.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => World.Animation.Remove(this);

    /// <summary>One animation pass: pose, then the IK callbacks, then the limbs reach.</summary>
    internal void RunPass(float deltaTime)
    {
        if (PoseDriver is { } driver)
        {
            World.Objects.Invoke(this, (driver, deltaTime * speed), static (c, pass) => pass.driver.ApplyPose((Animator)c, pass.Item2));
        }

        StartGoals();
        for (var layer = 0; layer < layerCount; layer++)
        {
            var components = SceneObject.Components;
            var count = components.Count;
            for (var i = 0; i < count && i < components.Count; i++)
            {
                if (components[i].isActiveAndEnabled)
                {
                    World.Objects.Invoke(components[i], layer, static (c, index) => c.RunOnAnimatorIK(index));
                }
            }
        }

        ReachGoals();
    }

    /// <summary>Goals start where the limbs are, at no weight.</summary>
    private void StartGoals()
    {
        for (var goal = 0; goal < _goals.Length; goal++)
        {
            var end = _chains[goal]?.End;
            _goals[goal] = new IKGoal
            {
                Position = end?.position ?? Vector3.Zero,
                Rotation = end?.rotation ?? Quaternion.Identity,
            };
        }
    }

    private void ReachGoals()
    {
        for (var goal = 0; goal < _goals.Length; goal++)
        {
            if (_chains[goal] is not { } chain || chain.End.SceneObject.IsDestroyed)
            {
                continue;
            }

            var target = _goals[goal];
            if (target.PositionWeight > 0f)
            {
                TwoBoneIK.Solve(chain.Upper, chain.Lower, chain.End, target.Position, target.PositionWeight);
            }

            if (target.RotationWeight > 0f)
            {
                chain.End.rotation = Quaternion.Slerp(chain.End.rotation, target.Rotation, target.RotationWeight);
            }
        }
    }

    private AnimatorControllerParameter? Find(string name)
    {
        if (_byName.TryGetValue(name, out var parameter))
        {
            return parameter;
        }

        World.Log.Warning($"Parameter '{name}' does not exist.");
        return null;
    }

    private AnimatorControllerParameter? Find(int id)
    {
        if (_byHash.TryGetValue(id, out var parameter))
        {
            return parameter;
        }

        World.Log.Warning($"Parameter '{id}' does not exist.");
        return null;
    }

    /// <summary>The parameter if it has the type asked for; a warning and nothing otherwise.</summary>
    private AnimatorControllerParameter? Typed(AnimatorControllerParameter? parameter, AnimatorControllerParameterType type)
    {
        if (parameter is null || parameter.type == type)
        {
            return parameter;
        }

        World.Log.Warning($"Parameter '{parameter.name}' is a {parameter.type}, not a {type}.");
        return null;
    }

    private void SetFloat(AnimatorControllerParameter? parameter, float value)
    {
        if (Typed(parameter, AnimatorControllerParameterType.Float) is { } found)
        {
            found.floatValue = value;
        }
    }

    private void SetInteger(AnimatorControllerParameter? parameter, int value)
    {
        if (Typed(parameter, AnimatorControllerParameterType.Int) is { } found)
        {
            found.intValue = value;
        }
    }

    private void SetFlag(AnimatorControllerParameter? parameter, AnimatorControllerParameterType type, bool value)
    {
        if (Typed(parameter, type) is { } found)
        {
            found.boolValue = value;
        }
    }

    private bool ReadFlag(AnimatorControllerParameter? parameter) =>
        parameter is { type: AnimatorControllerParameterType.Trigger } ? parameter.boolValue : Typed(parameter, AnimatorControllerParameterType.Bool)?.boolValue ?? false;
}
