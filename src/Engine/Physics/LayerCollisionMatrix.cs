namespace Quillmoor.Engine;

/// <summary>Which pairs of layers collide, contact and trigger each other; every pair does until told otherwise.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] _collidesWith = Enumerable.Repeat(~0, LayerMask.LayerCount).ToArray();

    /// <summary>Keeps the two layers from colliding, contacting and triggering each other, or lets them again; both ways at once.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            _collidesWith[layer1] &= ~(1 << layer2);
            _collidesWith[layer2] &= ~(1 << layer1);
        }
        else
        {
            _collidesWith[layer1] |= 1 << layer2;
            _collidesWith[layer2] |= 1 << layer1;
        }
    }

    /// <summary>Whether the two layers are kept apart.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return !Collides(layer1, layer2);
    }

    /// <summary>The mask of layers that collide with <paramref name="layer"/>.</summary>
    public int CollisionMask(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return _collidesWith[layer];
    }

    internal bool Collides(int layer1, int layer2) => (_collidesWith[layer1] & (1 << layer2)) != 0;

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or >= LayerMask.LayerCount)
        {
            throw new ArgumentOutOfRangeException(name, layer, "A layer is a number from 0 to 31.");
        }
    }
}
