namespace Quillmoor.Engine;

/// <summary>
/// A named builder of a scene-object tree. Each instantiation builds a fresh tree; its components get Awake only
/// once the whole tree is built, as with a copied prefab.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    /// <summary>The name copies get, and the network name of a networked template.</summary>
    public string Name { get; } = name;

    internal void BuildInto(SceneObject root) => build(root);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
