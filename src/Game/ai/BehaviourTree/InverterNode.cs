namespace Quillmoor.AI;

/// <summary>Swaps its child's success and failure; a running child stays running.</summary>
public sealed class InverterNode<T>(TreeNode<T> node) : TreeNode<T>
{
    private readonly TreeNode<T> _node = node ?? throw new ArgumentNullException(nameof(node));

    public override TreeStatus Tick(float deltaTime, T context) => _node.Tick(deltaTime, context) switch
    {
        TreeStatus.Success => TreeStatus.Fail,
        TreeStatus.Fail => TreeStatus.Success,
        var status => status,
    };
}
