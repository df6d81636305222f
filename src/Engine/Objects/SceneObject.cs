namespace Quillmoor.Engine;

/// <summary>
/// A node of a scene: name, tag, layer, active flag, a transform and components. Created in the world
/// whose frame is running (or the one given); destroyed at the end of the frame by <see cref="World.Destroy(SceneObject, float)"/>.
/// </summary>
public sealed class SceneObject
{
    public const string UntaggedTag = "Untagged";

    internal readonly List<Component> ComponentList = [];
    private bool _activeSelf = true;
    private string _tag = UntaggedTag;
    private int _layer;

    public SceneObject(string name = "SceneObject")
        : this(name, World.Current ?? throw new InvalidOperationException("No world is current: create scene objects inside World.Step or World.Enter()."))
    {
    }

    public SceneObject(string name, World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Name = name;
        World = world;
        Transform = new Transform(this);
        world.Scenes.SceneForNewObjects.AddRoot(this);
        world.Objects.Register(this);
        RefreshActiveState();
    }

    public World World { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? UntaggedTag : value;
    }

    /// <summary>Physics layer index, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
        }
    }

    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active (and it is not being built by a template).</summary>
    public bool activeInHierarchy { get; private set; }

    /// <summary>True once the object has really been destroyed (after the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to Destroy until the end of that frame.</summary>
    public bool IsDestroying { get; internal set; }

    public bool IsAlive => !IsDestroyed;

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene? Scene => Transform.root.SceneObject.OwnScene;

    internal Scene? OwnScene { get; set; }

    /// <summary>Set while a template or scene builder is filling this root: components wait for their Awake.</summary>
    internal bool Suspended { get; set; }

    /// <summary>Set when the destruction of this object begins, so the tree reports OnDisable before OnDestroy.</summary>
    internal bool Dying { get; set; }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        RefreshActiveState();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException("AddComponent needs a Component type.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in ComponentList)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        foreach (var component in ComponentList)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }

        return result;
    }

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Depth-first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object {Name}.");
        }

        component.Bind(this);
        ComponentList.Add(component);
        World.Objects.RegisterComponent(component);
        if (activeInHierarchy)
        {
            World.Objects.Activate(component);
        }
    }

    /// <summary>Recomputes the hierarchy's active state and runs Awake, OnEnable and OnDisable where it changed.</summary>
    internal void RefreshActiveState()
    {
        var parent = Transform.parent;
        var active = _activeSelf && !Suspended && !Dying && !IsDestroyed && (parent is null || parent.SceneObject.activeInHierarchy);
        if (active == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = active;
        if (active)
        {
            // Awake and OnEnable may add components; walk by index.
            for (var i = 0; i < ComponentList.Count; i++)
            {
                World.Objects.Activate(ComponentList[i]);
            }
        }
        else
        {
            for (var i = 0; i < ComponentList.Count; i++)
            {
                World.Objects.Deactivate(ComponentList[i]);
            }
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.RefreshActiveState();
        }
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        foreach (var component in ComponentList)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(result, includeInactive);
        }
    }
}
