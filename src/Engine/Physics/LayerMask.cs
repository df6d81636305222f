namespace Quillmoor.Engine;

/// <summary>
/// A set of physics layers as a bit mask (bit n = layer n), and the game's table of layer names. The names
/// are fixed for every world: 0 "Default", 1 "TransparentFX", 2 "IgnoreRaycast", 4 "Water", 5 "UI",
/// 8 "Player", 9 "PlayerInteractable", 10 "Environment", 11 "Projectile", 12 "Teleport", 13 "Pickup".
/// </summary>
public readonly struct LayerMask(int value) : IEquatable<LayerMask>
{
    /// <summary>Layers there are; a layer is a number below this.</summary>
    public const int LayerCount = 32;

    private static readonly string[] s_names = CreateNames();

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

    /// <summary>The layer index of a name, or -1 for a name no layer has.</summary>
    public static int NameToLayer(string layerName)
    {
        ArgumentNullException.ThrowIfNull(layerName);
        return layerName.Length == 0 ? -1 : Array.IndexOf(s_names, layerName);
    }

    /// <summary>The name of a layer, or an empty text for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < LayerCount ? s_names[layer] : string.Empty;

    /// <summary>The mask of the named layers; names no layer has are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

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

    private static string[] CreateNames()
    {
        var names = Enumerable.Repeat(string.Empty, LayerCount).ToArray();
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "IgnoreRaycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "Player";
        names[9] = "PlayerInteractable";
        names[10] = "Environment";
        names[11] = "Projectile";
        names[12] = "Teleport";
        names[13] = "Pickup";
        return names;
    }
}
