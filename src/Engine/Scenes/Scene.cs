namespace Quillmoor.Engine;

/// <summary>A loaded scene: its build-list entry and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The build-list name the scene was loaded from.</summary>
    public string Name { get; }

    /// <summary>Index in the build list, or -1 for the scene of objects kept across loads.</summary>
    public int BuildIndex { get; }

    /// <summary>False once the scene has been unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The objects at the top of the scene's hierarchy.</summary>
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal void AddRoot(SceneObject obj)
    {
        obj.OwnScene = this;
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        if (obj.OwnScene == this)
        {
            obj.OwnScene = null;
        }
    }
}
