namespace Quillmoor.AI;

/// <summary>What the selector and the sequence share: owning a fixed list of children and ticking them in order.</summary>
internal static class CompositeChildren
{
    public static TreeNode<T>[] Copy<T>(TreeNode<T>[] nodes)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        if (Array.IndexOf(nodes, null) >= 0)
        {
            throw new ArgumentException("A composite node's children cannot be null.", nameof(nodes));
        }

        return [.. nodes];
    }

    /// <summary>
    /// Ticks the children in order while they report <paramref name="continueOn"/>; returns the first other status
    /// at once, or <paramref name="continueOn"/> when every child reported it (also when there are none).
    /// </summary>
    public static TreeStatus TickWhile<T>(TreeNode<T>[] nodes, TreeStatus continueOn, float deltaTime, T context)
    {
        foreach (var node in nodes)
        {
            var status = node.Tick(deltaTime, context);
            if (status != continueOn)
            {
                return status;
            }
        }

        return continueOn;
    }
}
