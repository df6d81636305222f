namespace Quillmoor.AI;

/// <summary>A leaf that runs caller code and reports its result.</summary>
public sealed class ActionNode<T>(Func<float, T, TreeStatus> func) : TreeNode<T>
{
    private readonly Func<float, T, TreeStatus> _func = func ?? throw new ArgumentNullException(nameof(func));

    public override TreeStatus Tick(float deltaTime, T context) => _func(deltaTime, context);
}
