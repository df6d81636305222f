namespace Quillmoor.Engine;

/// <summary>A set of physics layers as a bit mask (bit n = layer n); the layers' names are the world's <see cref="PhysicsLayerNames"/>.</summary>
public readonly struct LayerMask(int value) : IEquatable<LayerMask>
{
    public const int LayerCount = 32;

    public int value { get; } = value;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    public static bool operator ==(LayerMask left, LayerMask right) => left.value == right.value;

    public static bool operator !=(LayerMask left, LayerMask right) => left.value != right.value;

    public bool Contains(int layer) => layer is >= 0 and < LayerCount && (value & (1 << layer)) != 0;

    public bool Equals(LayerMask other) => value == other.value;

    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override int GetHashCode() => value;

    public override string ToString() => $"LayerMask(0x{value:X8})";
}
