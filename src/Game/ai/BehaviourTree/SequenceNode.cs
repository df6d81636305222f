namespace Quillmoor.AI;

/// <summary>Ticks its children in order while they succeed and reports the first that does not; succeeds when all do.</summary>
public sealed class SequenceNode<T>(params TreeNode<T>[] nodes) : TreeNode<T>
{
    private readonly TreeNode<T>[] _nodes = CompositeChildren.Copy(nodes);

    public override TreeStatus Tick(float deltaTime, T context) => CompositeChildren.TickWhile(_nodes, TreeStatus.Success, deltaTime, context);
}
