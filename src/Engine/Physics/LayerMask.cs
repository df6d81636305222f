namespace Quillmoor.Engine;

/// <summary>A set of physics layers as a bit mask (bit n = layer n); the layers' names are the world's <see cref="PhysicsLayerNames"/>.</summary>
public readonly struct LayerMask(int value) : IEquatable<LayerMask>
{
    /// <summary>Layers there are; a layer is a number below this.</summary>
    public const int LayerCount = 32;

    /// <summary>The mask's bits, bit n for layer n.</summary>
    public int value { get; } = value;

    /// <summary>The mask as the bits queries take.</summary>
    public static implicit operator int(LayerMask mask) => mask.value;

    /// <summary>Bits as a mask, so a layer number shifted into place can be passed where a mask is asked.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Whether the two masks hold the same layers.</summary>
    public static bool operator ==(LayerMask left, LayerMask right) => left.value == right.value;

    /// <summary>Whether the two masks hold different layers.</summary>
    public static bool operator !=(LayerMask left, LayerMask right) => left.value != right.value;

    /// <summary>Whether <paramref name="layer"/> is in the mask; false for a number outside 0 to 31.</summary>
    public bool Contains(int layer) => layer is >= 0 and < LayerCount && (value & (1 << layer)) != 0;

    /// <inheritdoc/>
    public bool Equals(LayerMask other) => value == other.value;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => value;

    /// <inheritdoc/>
    public override string ToString() => $"LayerMask(0x{value:X8})";
}
