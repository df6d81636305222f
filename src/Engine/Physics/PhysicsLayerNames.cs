namespace Quillmoor.Engine;

/// <summary>
/// A world's names of physics layers. The engine names only the layers it gives a meaning of its own ("Default" 0,
/// "IgnoreRaycast" 2, which queries leave out unless asked); a game registers its own names at start-up.
/// </summary>
public sealed class PhysicsLayerNames
{
    /// <summary>The layer every object starts on.</summary>
    public const int Default = 0;

    /// <summary>The layer queries pass over unless a mask asks for it.</summary>
    public const int IgnoreRaycast = 2;

    private readonly string[] _names = Enumerable.Repeat(string.Empty, LayerMask.LayerCount).ToArray();

    /// <summary>Starts with the engine's own two names and no others.</summary>
    public PhysicsLayerNames()
    {
        Register(Default, "Default");
        Register(IgnoreRaycast, "IgnoreRaycast");
    }

    /// <summary>Names a layer; naming it again the same way changes nothing, but a layer or a name is given only once.</summary>
    public void Register(int layer, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (layer is < 0 or >= LayerMask.LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }

        var owner = Array.IndexOf(_names, name);
        if (owner >= 0 && owner != layer)
        {
            throw new InvalidOperationException($"The physics layer name \"{name}\" belongs to layer {owner} already.");
        }

        if (_names[layer].Length > 0 && _names[layer] != name)
        {
            throw new InvalidOperationException($"Physics layer {layer} is named \"{_names[layer]}\" already.");
        }

        _names[layer] = name;
    }

    /// <summary>The layer of a registered name.</summary>
    public int NameToLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var layer = name.Length == 0 ? -1 : Array.IndexOf(_names, name);
        return layer >= 0 ? layer : throw new ArgumentException($"No physics layer is named \"{name}\"; the game registers its layers at start-up.", nameof(name));
    }

    /// <summary>The name of a layer, or an empty text for an unnamed or out-of-range layer.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < LayerMask.LayerCount ? _names[layer] : string.Empty;

    /// <summary>The mask of the named layers, every one of them registered.</summary>
    public int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        return names.Aggregate(0, (mask, name) => mask | (1 << NameToLayer(name)));
    }
}
