namespace Quillmoor.AI;

/// <summary>Ticks its children in order until one does not fail and reports that one; fails when all fail.</summary>
public sealed class SelectorNode<T>(params TreeNode<T>[] nodes) : TreeNode<T>
{
    private readonly TreeNode<T>[] _nodes = CompositeChildren.Copy(nodes);

    public override TreeStatus Tick(float deltaTime, T context) => CompositeChildren.TickWhile(_nodes, TreeStatus.Fail, deltaTime, context);
}
