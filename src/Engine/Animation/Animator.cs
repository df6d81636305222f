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

    public IAnimatorPoseDriver? PoseDriver { get; set; }

    /// <summary>Playback speed: the pose driver's time runs this much faster.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>OnAnimatorIK is called once per layer, 0 first.</summary>
    public int layerCount { get; set; } = 1;

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    public int parameterCount => _parameters.Count;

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

    public bool HasParameter(string name) => _byName.ContainsKey(name);

    public void SetFloat(string name, float value) => SetFloat(Find(name), value);

    public void SetFloat(int id, float value) => SetFloat(Find(id), value);

    public float GetFloat(string name) => Typed(Find(name), AnimatorControllerParameterType.Float)?.floatValue ?? 0f;

    public float GetFloat(int id) => Typed(Find(id), AnimatorControllerParameterType.Float)?.floatValue ?? 0f;

    public void SetInteger(string name, int value) => SetInteger(Find(name), value);

    public void SetInteger(int id, int value) => SetInteger(Find(id), value);

    public int GetInteger(string name) => Typed(Find(name), AnimatorControllerParameterType.Int)?.intValue ?? 0;

    public int GetInteger(int id) => Typed(Find(id), AnimatorControllerParameterType.Int)?.intValue ?? 0;

    public void SetBool(string name, bool value) => SetFlag(Find(name), AnimatorControllerParameterType.Bool, value);

    public void SetBool(int id, bool value) => SetFlag(Find(id), AnimatorControllerParameterType.Bool, value);

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => ReadFlag(Find(name));

    public bool GetBool(int id) => ReadFlag(Find(id));

    public void SetTrigger(string name) => SetFlag(Find(name), AnimatorControllerParameterType.Trigger, true);

    public void SetTrigger(int id) => SetFlag(Find(id), AnimatorControllerParameterType.Trigger, true);

    public void ResetTrigger(string name) => SetFlag(Find(name), AnimatorControllerParameterType.Trigger, false);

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

    public void SetIKPosition(AvatarIKGoal goal, Vector3 goalPosition) => _goals[(int)goal].Position = goalPosition;

    public void SetIKRotation(AvatarIKGoal goal, Quaternion goalRotation) => _goals[(int)goal].Rotation = goalRotation;

    public void SetIKPositionWeight(AvatarIKGoal goal, float value) => _goals[(int)goal].PositionWeight = MathX.Clamp01(value);

    public void SetIKRotationWeight(AvatarIKGoal goal, float value) => _goals[(int)goal].RotationWeight = MathX.Clamp01(value);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goals[(int)goal].Position;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => _goals[(int)goal].Rotation;

    public float GetIKPositionWeight(AvatarIKGoal goal) => _goals[(int)goal].PositionWeight;

    public float GetIKRotationWeight(AvatarIKGoal goal) => _goals[(int)goal].RotationWeight;

    protected override void OnEnable() => World.Animation.Add(this);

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
