namespace Quillmoor.AI;

/// <summary>
/// A behaviour tree node over a context of type <typeparamref name="T"/>. Nodes keep no state between ticks: every
/// tick walks the tree again from the root.
/// </summary>
public abstract class TreeNode<T>
{
    /// <param name="deltaTime">Seconds since the last tick.</param>
    /// <param name="context">Handed unchanged to every node reached.</param>
    public abstract TreeStatus Tick(float deltaTime, T context);
}
